using Engine;
using Game.quests;
using Game.shop;

namespace Ondrix;

/// <summary>
/// Meeting point of the on-screen controls and the player: the joystick's axes, one flag per
/// action button, and the two program-wide progress fan-outs. Lives for the whole run.
/// </summary>
public static class Input
{
    public static float horAxis;
    public static float vertAxis;

    // Flags in the order the brain checks them.
    public static bool isAttackPressed;
    public static bool isJumpPressed;
    public static bool isPickDropPressed;
    public static bool isEatPressed;
    public static bool isUpgradePressed;
    public static bool isNestUpgradePressed;
    public static bool isNestRepairPressed;
    public static bool isSleepPressed;
    public static bool isSleepAction;
    public static bool isGetWifePressed;
    public static bool isSummonFamilyPressed;
    public static bool isGiveGiftPressed;
    public static bool isDrinkPressed;
    public static bool isMakeEatPressed;
    public static bool isMakeDrinkPressed;
    public static bool isSummonWifePressed;
    public static bool isSummonChildPressed;
    public static bool isUnsummonPressed;
    public static bool isMakeChildPressed;
    public static bool isGiveFoodPressed;
    public static bool isSceneChangePressed;
    public static bool isRuinPressed;
    public static bool isMakeRuinPressed;
    public static bool isDiggPressed;
    public static bool isTeleportPressed;
    public static bool isUndoPressed;
    public static bool IsQuestCancelPressed;

    public static event Action<QuestEventType, QuestEventArgs?>? QuestEvent;
    public static event Action<AchievementType, AchievementEventArgs?>? AchievementEvent;

    /// <summary>The keyboard's axis when it is pressed, else the joystick's value.</summary>
    public static float HorAxis
    {
        get
        {
            float k = Runtime.CurrentOrNull?.Input.GetAxis("Horizontal") ?? 0f;
            return k != 0f ? k : horAxis;
        }
        set => horAxis = value;
    }

    public static float VertAxis
    {
        get
        {
            float k = Runtime.CurrentOrNull?.Input.GetAxis("Vertical") ?? 0f;
            return k != 0f ? k : vertAxis;
        }
        set => vertAxis = value;
    }

    /// <summary>Hands the event to every subscriber, in subscription order, before returning.</summary>
    public static void FireQuestEvent(QuestEventType type, QuestEventArgs? args = null) => QuestEvent?.Invoke(type, args);

    public static void FireAchievementEvent(AchievementType type, AchievementEventArgs? args = null) => AchievementEvent?.Invoke(type, args);

    /// <summary>Back to a fresh run (tests).</summary>
    public static void Reset()
    {
        foreach (var f in typeof(Input).GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public))
            if (f.FieldType == typeof(bool)) f.SetValue(null, false);
        horAxis = vertAxis = 0;
        QuestEvent = null;
        AchievementEvent = null;
    }
}

/// <summary>Names of the messenger's events.</summary>
public static class GameEvent
{
    public const string PLAYER_SPAWNED = "PLAYER_SPAWNED";
    public const string PLAYER_DESTROY = "PLAYER_DESTROY";
}
