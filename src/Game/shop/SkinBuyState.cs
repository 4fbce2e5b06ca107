/*
 * Pairs a skin with its ownership flag for saving; Describe registers both under their field
 * names, so renaming a field changes its name in the record.
 */
using Engine;

namespace Game.shop;

/// <summary>Whether one skin is owned.</summary>
[Serializable]
public sealed class SkinBuyState
{
    public SkinType type;
    public bool isBuyed;

    public SkinBuyState() { }
    public SkinBuyState(SkinType _type, bool _isBuyed) { type = _type; isBuyed = _isBuyed; }

    internal static void Describe(NrbfRecordBuilder<SkinBuyState> b) => b
        .Member(nameof(type), r => r.type, (r, v) => r.type = v)
        .Member(nameof(isBuyed), r => r.isBuyed, (r, v) => r.isBuyed = v);
}
