using Engine;
using Game.framework;

namespace Game.quests.ui;

/// <summary>
/// What the quest widgets share: the scheduler they listen to outlives their scene, so each lets
/// go of it once, on destroy or when its interface is released (a widget that never woke gets no destroy).
/// </summary>
public abstract class QuestWidget : Component, IInitializableUI
{
    public QuestSpawner? questSpawner;   // scene reference
    bool bound;

    public void OnInitializeUI()
    {
        if (bound) return;
        questSpawner ??= Managers.quest?.questSpawner;
        bound = true;
        Init();
    }

    protected abstract void Init();

    /// <summary>Drops every subscription to objects that outlive the scene.</summary>
    protected abstract void Release();

    public void OnReleaseUI()
    {
        if (!bound) return;
        bound = false;
        Release();
    }

    protected override void OnDestroy() => OnReleaseUI();
}
