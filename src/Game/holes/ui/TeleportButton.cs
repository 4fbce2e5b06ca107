using Engine;
using Game.framework;
using Game.player;
using Game.player.hud;
using In = Ondrix.Input;

namespace Game.holes.ui;

/// <summary>There while a door is in reach: goes through it, with a picture of going in or out.</summary>
public class TeleportButton : SpecialButton
{
    public PlayerTeleporter? teleporter;
    public Sprite? tpInSprite;                          // scene data: a door that leads in
    public Sprite? tpOutSprite;                         // scene data: a door that leads out
    public Image? buttonImg;                            // scene data: the glyph the sprites go on
    public GameObject? jumpButtonGO;                    // scene data: the jump button, which gives way to this one
    public LocationType outLocMask = LocationMasks.Outside;   // arrivals that count as outside

    protected override Key DefaultKey => ActionKeys.Teleport;
    protected override Key KeyOf(PlayerBrain brain) => brain.teleportButtonCode;

    Key key = ActionKeys.Teleport;

    protected override void Bind(GameObject player)
    {
        key = player.GetComponent<PlayerBrain>()?.teleportButtonCode ?? DefaultKey;
        teleporter = Need<PlayerTeleporter>(player);
        if (teleporter == null) return;
        teleporter.NearTeleportEvent += UpdateButtonState;
        Refresh();
    }

    protected override void OnUnbind()
    {
        if (teleporter != null) teleporter.NearTeleportEvent -= UpdateButtonState;
        teleporter = null;
        base.OnUnbind();
    }

    public override void Refresh() => UpdateButtonState(teleporter?.nearTP);

    public void UpdateButtonState(Teleport? tp)
    {
        bool can = teleporter != null && teleporter.CanTeleport;
        SetShown(can);
        if (can)
        {
            ActivateSpecialButton();
            UpdateButtonSprite(tp ?? teleporter!.nearTP);
        }
        jumpButtonGO?.SetActive(!can);
    }

    public void UpdateButtonSprite(Teleport? tp)
    {
        if (buttonImg == null || tp == null) return;
        var sprite = (tp.teleportOutLocation & outLocMask) != 0 ? tpOutSprite : tpInSprite;
        if (sprite != null) buttonImg.Sprite = sprite;
    }

    public void Teleport()
    {
        In.isTeleportPressed = true;
        CountUse();
    }

    // The key does what the button does, so it counts towards the hint as a press does.
    protected override void Update()
    {
        if (IsShown && Input.GetKeyDown(key)) CountUse();
    }

    static void CountUse()
    {
        if (Managers.service is { } s) s.curTPArrowCount++;
    }
}
