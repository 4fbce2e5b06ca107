using Engine;

namespace Game.quests;

/// <summary>The sound and sparkle of a new and a completed quest; the scheduler arrives with the quests.</summary>
public class PlayerQuest : Component
{
    public void Init() { }
    public void OnNewQuest() { }
    public void OnCompleteQuest() { }
}
