using Engine;
using Game.holes;

namespace Game.player;

/// <summary>Turns the music down while the player is inside a room of the forest hole.</summary>
public class PlayerAudio : Component
{
    public AudioSource? musicSource;        // scene data
    public PlayerTeleporter? myTeleporter;  // scene data
    public float forestHoleVolume = 0.3f;   // scene data
    public float tempVolume = 1;            // the volume to restore
    public LocationType forestHoleMask = LocationMasks.ForestHole;

    public void Init()
    {
        myTeleporter ??= GetComponent<PlayerTeleporter>();
        if (myTeleporter != null) myTeleporter.ChangeLocationEvent += OnChangeLocation;
    }

    void OnChangeLocation(LocationType prev, LocationType next)
    {
        if (musicSource == null) return;
        if ((next & forestHoleMask) != 0)
        {
            if (musicSource.Volume != forestHoleVolume)
            {
                tempVolume = musicSource.Volume;
                musicSource.Volume = forestHoleVolume;
            }
        }
        else if (musicSource.Volume != tempVolume) musicSource.Volume = tempVolume;
    }

    protected override void OnDestroy()
    {
        if (myTeleporter != null) myTeleporter.ChangeLocationEvent -= OnChangeLocation;
    }
}
