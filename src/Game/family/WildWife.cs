using System.Numerics;
using Engine;
using Game.player;

namespace Game.family;

/// <summary>A wild spouse candidate: its figure, collider and icon show only while the player is near.</summary>
public class WildWife : PlayerBoundComponent, IWifeBehaviour
{
    public float distToDisable = 60f;   // within this distance the candidate shows
    public float checkInterval = 2f;    // seconds between distance checks
    public float checkCooldown;
    public GameObject? canvasObj;       // scene data: the candidate's icon
    Renderer? rend;
    Collider? col;
    bool looked;

    protected override void Awake() => BindToPlayer();

    protected override void OnBind(GameObject player) => checkCooldown = checkInterval;   // the first check on the next frame

    protected override void Update()
    {
        var player = Player;
        if (player == null) return;
        if (checkCooldown < checkInterval)
        {
            checkCooldown += Time.DeltaTime;
            return;
        }
        checkCooldown = 0;
        ChangeWifeState(Vector3.Distance(player.Transform.Position, Transform.Position) < distToDisable);
    }

    public void ChangeWifeState(bool enabled)
    {
        if (!looked)
        {
            looked = true;
            rend = GetComponentInChildren<Renderer>(includeInactive: true);
            col = GetComponentInChildren<Collider>(includeInactive: true);
        }
        if (rend != null) rend.Enabled = enabled;
        if (col != null) col.Enabled = enabled;
        canvasObj?.SetActive(enabled);
    }
}
