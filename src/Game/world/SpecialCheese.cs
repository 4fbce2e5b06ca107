using Engine;
using Game.framework;

namespace Game.world;

/// <summary>
/// A gold cheese lying at a fixed place of the forest: shown only within the display distance of
/// the player, collected once by touching it, with a sound.
/// </summary>
public class SpecialCheese : Component
{
    public float expForPick = 10f;             // experience for collecting it
    public AudioSource? audioSource;           // scene data
    public AudioClipVolume? pickClip;          // scene data
    public float rendUpdateInterval = 1f;      // seconds between two distance checks
    public float rendUpdateCooldown;
    GameObject? m_meshObj;

    public float ExpForPick => expForPick;
    public GameObject? MeshObj => m_meshObj ??= Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    public GameObject? playerGO
    {
        get
        {
            var p = Managers.player?.playerGO;
            return p == null || p.IsDestroyed ? null : p;
        }
    }

    public float disableDist => Managers.items?.ForestDisableRenderDist ?? 60f;

    protected override void Update()
    {
        if (rendUpdateCooldown < rendUpdateInterval)
        {
            rendUpdateCooldown += Time.DeltaTime;
            return;
        }
        var p = playerGO;
        if (p == null) return;
        rendUpdateCooldown = 0;
        var mesh = MeshObj;
        if (mesh == null) return;
        bool near = System.Numerics.Vector3.Distance(Transform.Position, p.Transform.Position) < disableDist;
        if (near != mesh.ActiveSelf) mesh.SetActive(near);
    }

    /// <summary>
    /// The cheese is collected: its sound, then it leaves the world. The sound plays from an object
    /// of its own, since this one is switched off at once and would cut it.
    /// </summary>
    public void PickCheese()
    {
        DetachedOneShot.Play(audioSource, pickClip);
        SelfDestroy();
    }

    public void SelfDestroy()
    {
        GameObject.SetActive(false);
        var si = GetComponent<ItemSpawnInfo>();
        if (si != null) si.Unspawn();
        else Destroy(GameObject);
    }
}
