using System.Numerics;
using Engine;
using Game.holes;

namespace Game.player;

/// <summary>
/// The rendered mouse: leaves the physics body before the first frame and follows it with a
/// softened rotation, turning ahead with the stick so the look keeps pace with the body.
/// </summary>
public class PlayerVisualBody : Component
{
    public PlayerTeleporter? teleporter;
    public PlayerDamageTaker? damageTaker;
    public PlayerBrain? brain;
    public PlayerMove? move;
    public float lerpSpeed = 0.1f;   // fraction of the way turned toward the body each frame
    public Transform? body;
    public bool IsInited;

    protected override void Start()
    {
        if (teleporter != null) teleporter.TeleportEvent += OnTeleport;
        body = Transform.Parent;
        if (body == null) return;
        Transform.SetParent(body.Parent, worldPositionStays: true);
        IsInited = true;
    }

    protected override void LateUpdate()
    {
        if (!IsInited || body == null) return;
        if (body.GameObject.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }
        bool dead = damageTaker != null && damageTaker.IsDead;
        bool busy = brain != null && brain.IsCommandExecuting;
        if (!dead && !busy && move != null)
        {
            float deg = Ondrix.Input.HorAxis * move.RotSpeed * Time.DeltaTime;
            if (deg != 0) Transform.RotateAround(Transform.Position, Transform.Up, deg);
        }
        Transform.Position = body.Position;
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, body.Rotation, lerpSpeed));
    }

    void OnTeleport()
    {
        if (body == null) return;
        Transform.SetPositionAndRotation(body.Position, body.Rotation);
    }

    protected override void OnDestroy()
    {
        if (teleporter != null) teleporter.TeleportEvent -= OnTeleport;
    }
}
