namespace Game.quests;

/// <summary>The text keys of each quest and chain: its class name with a small first letter, plus Name or Info.</summary>
public static class QuestTexts
{
    // The few classes whose keys are spelt otherwise.
    static readonly Dictionary<Type, string> odd = new()
    {
        [typeof(HuntingBugQuest)] = "huntingSpider",
        [typeof(StealSpoungeQuest)] = "stealSponge",
        [typeof(BuildMoneybagQuest)] = "buildMoneyBag",
    };

    public static string KeyOf(Type type)
    {
        if (odd.TryGetValue(type, out var k)) return k;
        var name = type.Name;
        if (name.EndsWith("Quest", StringComparison.Ordinal)) name = name[..^"Quest".Length];
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    public static string NameKey(Type type) => KeyOf(type) + "Name";
    public static string InfoKey(Type type) => KeyOf(type) + "Info";
}
