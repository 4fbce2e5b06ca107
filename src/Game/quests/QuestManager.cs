using Game.framework;

namespace Game.quests;

/// <summary>
/// The quests' manager: the scene-quest counter and the one-time arrow hint, saved as
/// "QuestManager"; other subsystems reach the scheduler through it.
/// </summary>
public sealed class QuestManager : DataManager
{
    public QuestSpawner? questSpawner;          // scene reference
    public bool isQuestArrowShowed;             // the arrow at the quest button has been shown
    public int curSceneQuestCounter;            // quests completed since the last change of scene
    public int maxSceneQuestCounter = 15;       // after this many the scene-change quests may start

    protected override SaveFields DescribeSave(SaveFields f) => f
        .Add(nameof(isQuestArrowShowed), () => isQuestArrowShowed, v => isQuestArrowShowed = v)
        .Add(nameof(curSceneQuestCounter), () => curSceneQuestCounter, v => curSceneQuestCounter = v);

    public override void OnDataLoad(bool success)
    {
        // A damaged file cannot take the counter below nothing.
        if (curSceneQuestCounter < 0) curSceneQuestCounter = 0;
        FinishLoading(success);
    }
}
