using Engine;
using Game.world;

namespace Game.player;

/// <summary>A player component that keeps its own view of the carried item and tells the others what it did with it.</summary>
public interface IItemUser
{
    event Action<ItemEventType, Item>? ItemEvent;
    void OnItemEvent(ItemEventType eventType, Item item);
}

public static class IItemUserExt
{
    /// <summary>
    /// Adds the handler to the item event of every other item user on the user's object and its
    /// active children, so each user hears the others whatever order they initialise in.
    /// </summary>
    public static void InitItemUser(this IItemUser? myItemUserBeh, Action<ItemEventType, Item>? OnItemEvent)
    {
        if (myItemUserBeh is not Component me || OnItemEvent == null) return;
        foreach (var other in me.GameObject.GetComponentsInChildren<IItemUser>())
            if (!ReferenceEquals(other, myItemUserBeh)) other.ItemEvent += OnItemEvent;
    }
}
