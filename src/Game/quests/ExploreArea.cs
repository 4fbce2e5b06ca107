using Engine;
using Game.framework;
using Game.player;

namespace Game.quests;

/// <summary>
/// One explorable area of a scene. Its trigger volume is on exactly while the area is unexplored,
/// so the player reports each area once, in this visit and in every later game.
/// </summary>
public class ExploreArea : Component
{
    public ExploreAreaId myId;   // scene data
    public Collider? myCol;      // scene data: the area's trigger volume

    public ExploreAreaId Id => myId;

    /// <summary>The area's entry in the player registry's saved explored areas.</summary>
    public bool MyExploreState
    {
        get
        {
            var reg = Managers.player;
            return reg != null && reg.exploredAreas.TryGetValue(myId, out var done) && done;
        }
        set
        {
            var reg = Managers.player;
            if (reg != null) reg.exploredAreas[myId] = value;
        }
    }

    protected override void Start()
    {
        if (myCol == null) Log.Error("Null ref: ExploreArea " + Name);
        SyncVolume();
    }

    public void Explore()
    {
        MyExploreState = true;
        SyncVolume();
    }

    void SyncVolume()
    {
        if (myCol == null) return;
        bool open = !MyExploreState;
        if (myCol.Enabled != open) myCol.Enabled = open;
    }
}
