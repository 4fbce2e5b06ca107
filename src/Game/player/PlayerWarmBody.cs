using Engine;
using Game.framework;
using Game.holes;
using Game.quests;

namespace Game.player;

/// <summary>
/// The mouse's warmth in winter: heat falls out in the open forest and comes back quickly under
/// any roof; with no heat left the cold costs health. Snow settles in the fur as the heat falls.
/// </summary>
public class PlayerWarmBody : Component, IRespawnable
{
    /// <summary>One snow look of the fur and the heat range it shows in.</summary>
    public sealed class DecalText
    {
        public Texture2D? texture;
        public float minVal;
        public float maxVal;
        public DecalText() { }
        public DecalText(Texture2D? texture, float minVal, float maxVal) { this.texture = texture; this.minVal = minVal; this.maxVal = maxVal; }
    }

    public PlayerDamageTaker? damageTaker;
    public SkinnedMeshRenderer? meshRend;          // the fur; the template hands it over, the model leaves the body
    public List<DecalText> snowDecals = new();     // scene
    public float _curHeat;
    public float _maxHeat = 100;
    public float heatDecInterval;                  // scene: seconds between losses outdoors
    public float heatDecValue;                     // scene: negative, added at each loss
    public float healthDecValue = -2;              // health lost per loss at zero heat
    public float heatIncInterval = 0.02f;
    public float heatIncValue = 0.1f;
    public float curCooldown;
    public event Action? ChangeHeatEvent;

    SeasonManager? season;

    public SeasonType CurSeason => Managers.season?.curSeason ?? SeasonType.Summer;
    public LocationType CurLoc => Managers.player?.CurLocation ?? LocationType.Forest;

    public float CurHeat
    {
        get => PlayerNeeds.Get(PlayerNeed.Heat, ref _curHeat, _maxHeat);
        set => PlayerNeeds.Set(PlayerNeed.Heat, ref _curHeat, value, _maxHeat);
    }

    public float MaxHeat { get => _maxHeat; set => _maxHeat = value; }

    // Only the open forest is cold; the holes and the cottage warm the mouse.
    float CurInterval => CurLoc == LocationType.Forest ? heatDecInterval : heatIncInterval;
    float CurVal => CurLoc == LocationType.Forest ? heatDecValue : heatIncValue;

    public void Init()
    {
        damageTaker = GetComponent<PlayerDamageTaker>();
        meshRend ??= GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        if (season == null)
        {
            season = Managers.season;
            if (season != null) season.ChangeSeasonEvent += OnChangeSeason;
        }
        if (CurSeason == SeasonType.Winter) TryChangeSnowDecal();
    }

    protected override void OnDestroy()
    {
        if (season != null) season.ChangeSeasonEvent -= OnChangeSeason;
        season = null;
    }

    protected override void Update()
    {
        if (CurSeason == SeasonType.Summer) return;
        if (curCooldown < CurInterval) curCooldown += Time.DeltaTime;
        else
        {
            curCooldown = 0;
            ChangeHeat(CurVal);
        }
    }

    public void ChangeHeat(float amount)
    {
        float old = CurHeat;
        if (old + amount < 0)
        {
            // A loss the heat can't pay is paid in health.
            CurHeat = 0;
            if (old > 0) ChangeHeatEvent?.Invoke();
            // Respawned before its first frame the mouse has no damage taker yet.
            (damageTaker ??= GetComponent<PlayerDamageTaker>())?.TakeDamage(this, healthDecValue, false);
            return;
        }
        float next = Math.Clamp(old + amount, 0, _maxHeat);
        CurHeat = next;
        if (next == old) return;
        ChangeHeatEvent?.Invoke();
        TryChangeSnowDecal();
        Ondrix.Input.FireQuestEvent(QuestEventType.GetWarm);
    }

    /// <summary>The first look whose range holds the heat goes on the fur; none leaves the fur as it is.</summary>
    public void TryChangeSnowDecal()
    {
        // Before its first frame (a respawn at spawn) the mouse may not know its fur yet.
        if (meshRend == null) return;
        float heat = CurHeat;
        foreach (var row in snowDecals)
        {
            if (heat < row.minVal || heat > row.maxVal) continue;
            var mat = meshRend.Material;
            if (mat.GetTexture(Material.DecalTex) != row.texture) mat.SetTexture(Material.DecalTex, row.texture);
            return;
        }
    }

    public void OnChangeSeason() => ChangeHeat(_maxHeat);

    public void OnRespawn()
    {
        if (CurHeat < _maxHeat / 2) ChangeHeat(_maxHeat / 2);
    }
}
