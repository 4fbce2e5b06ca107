using System.Numerics;
using Engine;
using Game.framework;
using Game.player;

namespace Game.family.ui;

/// <summary>
/// The sign over a wild spouse candidate: a gift when the mouse is close (bring it one), a heart
/// when it is farther; it turns to the camera while the mouse is out in the forest.
/// </summary>
public class WildWifeIcon : PlayerBoundComponent
{
    public WildWife? myWifeObj;           // scene data: the candidate it marks
    public GameObject? loveObj, giftObj;  // scene data: the two signs
    public float updateInterval = 0.5f;   // seconds of game time between sign checks
    public float updateCooldown;
    public float changeIconDist = 10f;    // below this the gift sign shows
    public GameObject? playerGO;

    protected override void Start() => BindToPlayer();

    protected override void OnBind(GameObject player) => playerGO = player;

    protected override void OnUnbind() => playerGO = null;

    protected override void Update()
    {
        if (Managers.player?.CurLocation != LocationType.Forest) return;
        var cam = Camera.MainOf(Runtime);
        if (cam != null)
        {
            var pos = Transform.Position;
            var d = cam.Transform.Position - pos;
            Transform.LookAt(pos - new Vector3(d.X, -d.Y, d.Z), Vector3.UnitY);
        }
        if (updateCooldown < updateInterval) updateCooldown += Time.DeltaTime;
        else
        {
            updateCooldown = 0;
            CheckImgSprite();
        }
    }

    public void CheckImgSprite()
    {
        if (playerGO == null || myWifeObj == null) return;
        bool gift = IsGiftDist();
        if (giftObj != null && giftObj.ActiveSelf != gift) giftObj.SetActive(gift);
        if (loveObj != null && loveObj.ActiveSelf == gift) loveObj.SetActive(!gift);
    }

    public bool IsGiftDist() => playerGO != null && myWifeObj != null
        && Vector3.Distance(playerGO.Transform.Position, myWifeObj.Transform.Position) < changeIconDist;
}
