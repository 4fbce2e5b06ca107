/*
 * Filters trigger touches by layer and component, then rewards the mouse and reports the pick as a
 * quest and an achievement event; a missing particle, sound or leveling data skips only its own
 * step.
 */
using Engine;
using Game.framework;
using Game.quests;
using Game.shop;
using Game.world;

namespace Game.player;

/// <summary>Collects a gold cheese the moment the mouse touches it: a sparkle, a sound, experience.</summary>
public class PlayerSpecialCheeseUser : Component, ITriggerHandler
{
    public ParticleSystem? goldParticle;      // scene data
    public AudioClipVolume? goldSound;        // scene data
    public AudioSource? audioSource;          // scene data

    public LevelingData? playerLvl => Managers.player?.levelingData;

    public void OnTriggerEnter(Collider other)
    {
        if (other == null || other.GameObject.Layer != Runtime.Layers.NameToLayer("SpecialCheese")) return;
        var cheese = other.GetComponent<SpecialCheese>();
        if (cheese != null) PickCheese(cheese);
    }

    /// <summary>
    /// Required by the trigger interface; the pick is finished on entry, so leaving has nothing to
    /// undo.
    /// </summary>
    public void OnTriggerExit(Collider other) { }

    public void PickCheese(SpecialCheese cheese)
    {
        goldParticle?.Play();
        if (audioSource != null && goldSound?.clip != null) audioSource.PlayOneShot(goldSound.clip, goldSound.volume);
        // The experience is read before the cheese is told it was picked.
        playerLvl?.ExpGain(cheese.ExpForPick);
        cheese.PickCheese();
        Ondrix.Input.FireQuestEvent(QuestEventType.GoldCheese);
        Ondrix.Input.FireAchievementEvent(AchievementType.GoldCorn);
    }
}
