using System.Collections;
using Engine;
using Game.framework;

namespace Game.world;

/// <summary>
/// A creature's home area: the kinds it hosts and its patrol zones (children of this object).
/// After each spawn it rests for the creature registry's stun time.
/// </summary>
public sealed class Habitat : Component
{
    const float WakeInterval = 2f; // the timer's step; free times are multiples of it

    public List<AIType> aiType = new();     // scene data: the kinds hosted here
    List<HabitatZone>? zones;
    public float stanCooldown;
    float freeCooldown;
    bool isValid;
    readonly WaitForSeconds wake = new(WakeInterval);

    public bool IsValid => isValid;
    public float FreeCooldown => freeCooldown;
    public float stanInterval => Managers.ai?.spawnPointStanTime ?? 15f;

    public bool Hosts(AIType type)
    {
        foreach (var t in aiType) if (t == type) return true;
        return false;
    }

    /// <summary>
    /// The zones below this object that stand on the navigation mesh, collected at the first read
    /// once the scene's mesh exists (it is built when the scene starts) and kept.
    /// </summary>
    public List<HabitatZone> Zones
    {
        get
        {
            if (zones != null) return zones;
            if (NavigationSystem.Of(Runtime).Mesh == null) return NoZones;
            var found = new List<HabitatZone>();
            GameObject.GetComponentsInChildren(found);
            zones = new List<HabitatZone>(found.Count);
            foreach (var z in found)
                if (z.CheckGrounded()) zones.Add(z);
            return zones;
        }
    }

    static readonly List<HabitatZone> NoZones = new();

    protected override void Start()
    {
        isValid = true;
        StartCoroutine(Timer());
    }

    IEnumerator Timer()
    {
        while (true)
        {
            yield return wake;
            if (!isValid)
            {
                stanCooldown += WakeInterval;
                if (stanCooldown >= stanInterval) isValid = true;
            }
            freeCooldown += WakeInterval;
        }
    }

    /// <summary>The spawner placed a creature here: rest, and count the free time again.</summary>
    public bool TakeHabitate()
    {
        if (!isValid) return false;
        stanCooldown = 0;
        freeCooldown = 0;
        isValid = false;
        return true;
    }

    /// <summary>A creature placed here was taken back.</summary>
    public void Release() => freeCooldown = 0;
}
