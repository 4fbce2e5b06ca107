using System.Numerics;
using Engine;
using Game.framework;
using Game.holes;
using Game.player;

namespace Game.family.ui;

/// <summary>
/// A pointer on the screen at the nearest wild spouse candidate of the forest: over it when it is
/// in view, pinned to the screen's edge when it is not, hidden when it is close, behind the mouse,
/// or when no spouse can be won.
/// </summary>
public class PotentialWifeIcon : PlayerBoundComponent, IInitializableUI
{
    public WifeSpawner? wifeSpawner;
    public Image? img;
    public float recalcInterval = 1f;     // seconds of game time between searches for the nearest candidate
    public float recalcCooldown;
    public float iconDisableDist = 10f;   // at this distance or nearer the pointer hides: the candidate's own sign takes over
    public float curDistToWife = float.MaxValue;
    public GameObject? nearestWife;
    public GameObject? playerGO;
    public PlayerTeleporter? teleporter;

    Action<LocationType, LocationType>? onLocation;

    public void OnInitializeUI()
    {
        img = GetComponent<Image>();
        GetSpawner();
        BindToPlayer();
    }

    public void GetSpawner()
    {
        wifeSpawner = WifeSpawner.FindLive(Runtime);
        if (wifeSpawner != null) wifeSpawner.ChangeWifeStateEvent += OnWifeStateChanged;
        else SetState(false);
    }

    void OnWifeStateChanged()
    {
        if (Managers.family?.haveWife == true) { SetState(false); return; }
        CheckState();
        Step();
    }

    protected override void OnBind(GameObject player)
    {
        teleporter = player.GetComponent<PlayerTeleporter>();
        if (teleporter == null) Log.Error(LogLines.NullRef(nameof(PotentialWifeIcon)));
        else teleporter.ChangeLocationEvent += onLocation ??= (_, _) => CheckState();
        playerGO = player;
        CheckState();
        recalcCooldown = recalcInterval;   // search at once
        Step();
    }

    protected override void OnUnbind()
    {
        if (teleporter != null && onLocation != null) teleporter.ChangeLocationEvent -= onLocation;
        teleporter = null;
        playerGO = null;
        nearestWife = null;
        SetState(false);
    }

    public bool IsMustShow() =>
        Managers.player?.CurLocation == LocationType.Forest && wifeSpawner != null && wifeSpawner.WildWifes != null && playerGO != null;

    public void CheckState()
    {
        if (wifeSpawner == null || !IsMustShow()) SetState(false);
        else SetState(wifeSpawner.isWifesActive);
    }

    public void SetState(bool shown)
    {
        if (img != null && img.Enabled != shown) img.Enabled = shown;
    }

    protected override void Update() => Step();

    void Step()
    {
        if (!IsMustShow()) return;
        if (recalcCooldown < recalcInterval && nearestWife != null) recalcCooldown += Time.DeltaTime;
        else
        {
            recalcCooldown = 0;
            nearestWife = GetNearestWife();
        }
        if (nearestWife == null) return;
        CheckImgState(curDistToWife);
        if (img != null && img.Enabled) CorrectImgPos();
    }

    /// <summary>The first of the nearest candidates by straight distance; none when there are none.</summary>
    public GameObject? GetNearestWife()
    {
        curDistToWife = float.MaxValue;
        GameObject? best = null;
        if (wifeSpawner == null || playerGO == null) return null;
        var at = playerGO.Transform.Position;
        foreach (var w in wifeSpawner.WildWifes)
        {
            if (w == null || w.IsDestroyed) continue;
            float d = Vector3.Distance(at, w.Transform.Position);
            if (d < curDistToWife) { curDistToWife = d; best = w.GameObject; }
        }
        return best;
    }

    public void CheckImgState(float dist)
    {
        if (wifeSpawner == null || !wifeSpawner.isWifesActive) { SetState(false); return; }
        SetState(IsImgAngleCorrect() && iconDisableDist < dist);
    }

    /// <summary>The candidate lies less than a right angle off the mouse's heading.</summary>
    public bool IsImgAngleCorrect()
    {
        if (playerGO == null || nearestWife == null) return false;
        var to = nearestWife.Transform.Position - playerGO.Transform.Position;
        return to.LengthSquared() > 1e-8f && Mathx.Angle(playerGO.Transform.Forward, to) < 90f;
    }

    public void CorrectImgPos()
    {
        var cam = Camera.MainOf(Runtime);
        if (cam == null || nearestWife == null || img == null) return;
        var p = cam.WorldToScreen(nearestWife.Transform.Position, out _);
        float w = cam.PixelWidth, h = cam.PixelHeight;
        // Screen pixels count from the top; the interface's positions from the bottom.
        img.RectTransform.Position = new Vector2(Math.Clamp(p.X, 0, w), h - Math.Clamp(p.Y, 0, h));
    }

    void DropSpawner()
    {
        if (wifeSpawner != null) wifeSpawner.ChangeWifeStateEvent -= OnWifeStateChanged;
        wifeSpawner = null;
    }

    void IInitializableUI.OnReleaseUI()
    {
        OnReleaseUI();
        DropSpawner();
    }

    protected override void OnDestroy()
    {
        DropSpawner();
        base.OnDestroy();
    }
}
