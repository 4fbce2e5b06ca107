using System.Collections;
using Engine;
using Game.framework;

namespace Game.shop;

/// <summary>
/// Counts play time in steps of game time (it stands still while the game is paused) and raises
/// the thank-you event at each step, until the hours of the thank-you achievement are counted.
/// </summary>
public class ThankyouTimer : Component
{
    public Achievements? achievements;   // scene data
    public int stepSeconds = 15;         // one step of counted play

    public int ElapsedSeconds
    {
        get => Managers.service?.achievementsData.thankYouElapsedSeconds ?? 0;
        set { if (Managers.service is { } s) s.achievementsData.thankYouElapsedSeconds = value; }
    }

    public int HoursToThankYou => achievements?.HoursToThankYou ?? 0;

    protected override void Start()
    {
        // A scene started on its own gets its registry only as it wakes.
        achievements ??= Managers.gameObject?.GetComponentInChildren<Achievements>(includeInactive: true);
        if (achievements == null) { Log.Error(LogLines.NullRef("ThankyouTimer achievements")); return; }
        Managers.service?.WhenLoaded(Init);
    }

    public void Init()
    {
        if (ElapsedSeconds / 3600 < HoursToThankYou) StartCoroutine(Timer());
    }

    IEnumerator Timer()
    {
        var wait = new WaitForSeconds(stepSeconds);
        while (true)
        {
            if (ElapsedSeconds / 3600 >= HoursToThankYou)
            {
                Ondrix.Input.FireAchievementEvent(AchievementType.ThankYou);
                yield break;
            }
            yield return wait;
            ElapsedSeconds += stepSeconds;
            Ondrix.Input.FireAchievementEvent(AchievementType.ThankYou);
        }
    }
}
