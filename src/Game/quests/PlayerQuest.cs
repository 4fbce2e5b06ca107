using Engine;
using Game.framework;

namespace Game.quests;

/// <summary>The sound of a new quest, and the sound and sparkle of a completed one, on the player.</summary>
public class PlayerQuest : Component
{
    public AudioSource? audioSource;                       // scene data
    public AudioClipVolume newQuestSound = new();          // scene data
    public AudioClipVolume completeQuestSound = new();     // scene data
    public ParticleSystem? questParticle;                  // scene data
    QuestSpawner? spawner;

    public void Init()
    {
        if (spawner != null) return;
        spawner = Managers.quest?.questSpawner;
        if (spawner == null) return;
        spawner.QuestStartEvent += OnNewQuest;
        spawner.QuestCompleteEvent += OnCompleteQuest;
    }

    public void OnNewQuest(IQuest? quest) => Play(newQuestSound);

    public void OnCompleteQuest(IQuest? quest)
    {
        Play(completeQuestSound);
        questParticle?.Play();
    }

    void Play(AudioClipVolume sound)
    {
        if (audioSource != null && sound.clip != null) audioSource.PlayOneShot(sound.clip, sound.volume);
    }

    protected override void OnDestroy()
    {
        if (spawner == null) return;
        spawner.QuestStartEvent -= OnNewQuest;
        spawner.QuestCompleteEvent -= OnCompleteQuest;
        spawner = null;
    }
}
