namespace Game.family;

/// <summary>One stage of the child's growth (scene data).</summary>
[Serializable]
public sealed class ChildStage
{
    public float maxExp;                // experience that completes the stage
    public float childScale = 1f;       // uniform scale of the child's figure
    public float attackDamageModifier = 1f;
    public float attackInterval = 1f;
}
