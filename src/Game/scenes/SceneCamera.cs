using System.Numerics;
using Engine;

namespace Game.scenes;

/// <summary>
/// A scene's own camera, looking at its heart. It stands in until another camera (the player's)
/// is switched on, and comes back if that one goes away.
/// </summary>
public sealed class StandInCamera : Component
{
    Camera? own;
    int wait;
    // Kept, not rebuilt each look: the look recurs all the time the scene runs.
    Action<GameObject>? visit;
    bool other;

    protected override void Awake() => own = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (own == null || --wait > 0) return;
        wait = 15; // a quarter of a second is quick enough to hand over
        other = false;
        Runtime.Walk(visit ??= Visit, false);
        if (own.Enabled == other) own.Enabled = !other;
    }

    void Visit(GameObject go)
    {
        if (!other && go != GameObject && go.GetComponent<Camera>() is { Enabled: true }) other = true;
    }
}

public static class SceneCamera
{
    public static Camera Add(Vector3 position, Vector3 lookAt, float fov = 55f)
    {
        var go = new GameObject("Scene Camera");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.NearClip = 0.1f;
        cam.FarClip = 400f;
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        // The one-shot source for UI clicks sits on the camera's first child.
        new GameObject("UI Sound", go.Transform).AddComponent<AudioSource>();
        go.AddComponent<StandInCamera>();
        return cam;
    }
}
