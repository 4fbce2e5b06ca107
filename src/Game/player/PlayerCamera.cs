using System.Numerics;
using Engine;
using Game.holes;

namespace Game.player;

/// <summary>
/// The follow camera: leaves the player before the first frame, eases toward its anchor each
/// frame, and is pulled in front of terrain that would hide the mouse.
/// </summary>
public class PlayerCamera : Component
{
    public PlayerTeleporter? playerTeleporter;
    public Transform? playerCameraPos;           // the anchor (scene data)
    public string[] maskLayers = { "Terrain" };
    public int layerMask;
    public float lerpMove = 0.3f;                // fraction of the way moved each frame
    public float lerpRot = 0.3f;
    public Vector3 prevPos;
    public Quaternion prevRot;
    public Transform? playerTransform;
    // The sweep starts at the body's middle, not its feet, so the ground under the mouse never counts.
    public float castHeight = 0.35f;
    // Pulled in closer than this by a trunk or a wall, the camera is inside the mouse: hide the mouse rather than show its inside.
    public float hideModelWithin = 0.6f;
    public GameObject? model;                    // the drawn mouse, hidden while the camera is inside it
    const float CastRadius = 0.15f;
    readonly List<Renderer> hidden = new();

    protected override void Start()
    {
        if (playerTeleporter != null) playerTeleporter.TeleportEvent += OnTeleport;
        if (playerCameraPos != null) Transform.Position = playerCameraPos.Position;
        layerMask = Runtime.Layers.GetMask(maskLayers);
        playerTransform = Transform.Parent;
        if (playerTransform != null) Transform.SetParent(playerTransform.Parent, worldPositionStays: true);
    }

    protected override void LateUpdate()
    {
        if (playerTransform != null && playerTransform.GameObject.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }
        Follow();
    }

    public void Follow()
    {
        if (playerCameraPos == null || playerTransform == null) return;
        if (prevPos != Vector3.Zero) Transform.SetPositionAndRotation(prevPos, prevRot);
        var pos = Vector3.Lerp(Transform.Position, playerCameraPos.Position, lerpMove);
        var rot = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, playerCameraPos.Rotation, lerpRot));
        Transform.SetPositionAndRotation(pos, rot);
        prevPos = pos;
        prevRot = rot;
        var from = playerTransform.Position + playerTransform.Up * castHeight;
        var w = pos - from;
        float len = w.Length();
        if (len < 1e-5f) return;
        var dir = w / len;
        bool inside = false;
        if (PlayerPhysics.Sphere(Runtime, from, CastRadius, dir, len, layerMask, out float dist))
        {
            Transform.Position = from + dir * dist;
            inside = dist < hideModelWithin;
        }
        ShowModel(!inside);
    }

    /// <summary>Hides the mouse's renderers that were drawn, and brings back exactly those.</summary>
    void ShowModel(bool show)
    {
        if (show)
        {
            if (hidden.Count == 0) return;
            foreach (var r in hidden)
                if (!r.IsDestroyed) r.Enabled = true;
            hidden.Clear();
            return;
        }
        if (hidden.Count > 0 || model == null || model.IsDestroyed) return;
        foreach (var r in model.GetComponentsInChildren<Renderer>(includeInactive: true))
            if (r.Enabled) { r.Enabled = false; hidden.Add(r); }
    }

    void OnTeleport()
    {
        if (playerCameraPos == null) return;
        if (prevPos != Vector3.Zero) Transform.SetPositionAndRotation(prevPos, prevRot);
        Transform.SetPositionAndRotation(playerCameraPos.Position, playerCameraPos.Rotation);
        prevPos = playerCameraPos.Position;
        prevRot = playerCameraPos.Rotation;
        Follow();
    }

    protected override void OnDestroy()
    {
        if (playerTeleporter != null) playerTeleporter.TeleportEvent -= OnTeleport;
    }
}
