using Engine;

namespace Game.world;

/// <summary>Whether a special item kind of the house is still in play.</summary>
[Serializable]
public sealed class SpecialItemState
{
    public ItemType type;
    public bool state = true;

    internal static void Describe(NrbfRecordBuilder<SpecialItemState> b) => b
        .Member(nameof(type), r => r.type, (r, v) => r.type = v)
        .Member(nameof(state), r => r.state, (r, v) => r.state = v);
}
