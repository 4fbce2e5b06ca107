using System.Numerics;
using Engine;
using Game.framework;
using Game.player;

namespace Game.holes.ui;

/// <summary>Marks the nearest hole entrance on the screen while the player is outside and faces it.</summary>
public class NearestHoleEnterIcon : PlayerBoundComponent, IInitializableUI
{
    public Image? iconImg;
    public PlayerTeleporter? teleporter;
    public List<Teleport>? holeEnters;
    public Teleport? curNearestEnter;
    public LocationType outsideHoleMask = LocationMasks.Outside;
    public float recalcInterval = 2f;       // seconds of game time between searches for the nearest entrance
    public float recalcCooldown;
    // An entrance this near that the camera cannot show lies at the mouse's feet: a mark pinned to
    // the screen's edge would point away from it (the door button shows once it is in reach).
    public float nearHideDistance = 5f;

    static LocationType PlayerLocation => Managers.player?.CurLocation ?? LocationType.Forest;

    public void OnInitializeUI()
    {
        iconImg = GetComponent<Image>();
        BindToPlayer();
    }

    protected override void OnBind(GameObject player) => OnPlayerSpawned(player);

    public void OnPlayerSpawned(GameObject playerGO)
    {
        teleporter = playerGO.GetComponent<PlayerTeleporter>();
        if (teleporter == null) Log.Error(LogLines.NullRef(nameof(NearestHoleEnterIcon)));
        else teleporter.ChangeLocationEvent += OnChangeLoc;
        FindHoleEnters();
        OnChangeLoc(PlayerLocation, PlayerLocation);
        Step();
    }

    protected override void OnUnbind()
    {
        if (teleporter != null) teleporter.ChangeLocationEvent -= OnChangeLoc;
        teleporter = null;
        ChangeIconState(false);
    }

    public void FindHoleEnters() => holeEnters = HoleEntrances.Find(Runtime);

    public void OnChangeLoc(LocationType prevLoc, LocationType curLoc) =>
        ChangeIconState(curLoc is LocationType.House or LocationType.Forest && curNearestEnter != null);

    protected override void Update()
    {
        if (Player != null) Step();
    }

    void Step()
    {
        if (recalcCooldown < recalcInterval) recalcCooldown += Time.DeltaTime;
        else
        {
            recalcCooldown = 0;
            curNearestEnter = FindNearestTP();
        }
        if (curNearestEnter != null && !curNearestEnter.IsDestroyed && IsImgAngleCorrect() && (PlayerLocation & outsideHoleMask) != 0)
        {
            // Placed before it shows: an entrance the camera cannot place keeps the mark off.
            ChangeIconState(holeEnters is not { Count: > 0 } || CorrectIconPos());
        }
        else ChangeIconState(false);
    }

    public Teleport? FindNearestTP()
    {
        var player = Player;
        if (holeEnters == null || player == null) return null;
        Teleport? best = null;
        float bestDist = float.MaxValue;
        var at = player.Transform.Position;
        foreach (var tp in holeEnters)
        {
            if (tp == null || tp.IsDestroyed || !tp.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.Distance(at, tp.Transform.Position);
            if (d < bestDist) { bestDist = d; best = tp; }
        }
        return best;
    }

    /// <summary>The entrance lies less than a right angle off the player's heading.</summary>
    public bool IsImgAngleCorrect()
    {
        var player = Player;
        if (player == null || curNearestEnter == null) return false;
        var to = curNearestEnter.Transform.Position - player.Transform.Position;
        var fwd = player.Transform.Forward;
        float len = to.Length() * fwd.Length();
        if (len < 1e-5f) return true;
        float cos = Math.Clamp(Vector3.Dot(fwd, to) / len, -1f, 1f);
        return MathF.Acos(cos) * 180 / MathF.PI < 90f;
    }

    public void ChangeIconState(bool enabled)
    {
        if (iconImg != null && iconImg.Enabled != enabled) iconImg.Enabled = enabled;
    }

    /// <summary>
    /// Over the entrance on the screen, pinned whole inside the screen's edge when it is off it;
    /// false when the camera cannot place it (behind the camera, or off the screen right by the mouse).
    /// </summary>
    public bool CorrectIconPos()
    {
        var cam = Camera.MainOf(Runtime);
        if (cam == null || curNearestEnter == null || iconImg == null) return true;
        var at = curNearestEnter.Transform.Position;
        var p = cam.WorldToScreen(at, out bool inFront);
        int w = cam.PixelWidth, h = cam.PixelHeight;
        bool onScreen = inFront && p.X >= 0 && p.X <= w && p.Y >= 0 && p.Y <= h;
        bool near = Player != null && Vector3.Distance(Player.Transform.Position, at) < nearHideDistance;
        if (!inFront || (!onScreen && near)) return false;
        var rt = iconImg.RectTransform;
        var half = rt.LocalToScreenPoint(rt.Rect.Max) - rt.LocalToScreenPoint(rt.Rect.Center);
        float hx = Math.Clamp(MathF.Abs(half.X), 0, w / 2f), hy = Math.Clamp(MathF.Abs(half.Y), 0, h / 2f);
        float x = Math.Clamp(p.X, hx, w - hx), y = Math.Clamp(p.Y, hy, h - hy);
        // The camera counts pixels from the top, the interface from the bottom.
        rt.Position = new Vector2(x, h - y);
        return true;
    }
}
