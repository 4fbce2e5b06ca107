using Engine;

namespace Game.framework;

/// <summary>Starts the registry when the managers' object is created.</summary>
public sealed class ManagersInitializer : Component
{
    protected override void Awake() => Managers.Init(GameObject);
}
