using System.Numerics;

namespace Engine;

/// <summary>
/// A developer's flying camera: a key toggles it, then it takes over the main camera after the
/// game has placed it. WASD moves, Q and E sink and rise, the arrows or a right-button drag look
/// around, Shift is faster.
/// </summary>
public sealed class FreeFlyCamera : RuntimeSystem
{
    public Key ToggleKey = Key.F2;
    public float Speed = 12f;
    public bool Active { get; private set; }
    float yaw, pitch;
    Vector3 position;

    public override int Order => 1000; // after everything that moves cameras

    /// <summary>Turns the flying camera on at a pose.</summary>
    public void FlyFrom(Vector3 at, Quaternion rotation)
    {
        Active = true;
        position = at;
        var e = Mathx.ToEuler(rotation);
        yaw = e.Y;
        pitch = e.X > 180 ? e.X - 360 : e.X;
    }

    public override void PostLateUpdate(float dt)
    {
        var input = Runtime.Input;
        var cam = Camera.MainOf(Runtime);
        if (input.GetKeyDown(ToggleKey))
        {
            Active = !Active;
            if (Active && cam != null)
            {
                position = cam.Transform.Position;
                var e = cam.Transform.EulerAngles;
                yaw = e.Y;
                pitch = e.X > 180 ? e.X - 360 : e.X;
            }
            Runtime.Log.Info(Active ? "Free camera on (F2 to leave)" : "Free camera off");
        }
        if (!Active || cam == null) return;
        float step = Runtime.Time.UnscaledDeltaTime;
        float look = 90f * step;
        if (input.GetKey(Key.Left)) yaw -= look;
        if (input.GetKey(Key.Right)) yaw += look;
        if (input.GetKey(Key.Up)) pitch -= look;
        if (input.GetKey(Key.Down)) pitch += look;
        if (input.GetMouseButton(MouseButton.Right))
        {
            yaw += input.MouseDelta.X * 0.2f;
            pitch += input.MouseDelta.Y * 0.2f;
        }
        pitch = Mathx.Clamp(pitch, -89f, 89f);
        var rot = Mathx.Euler(pitch, yaw, 0);
        var move = Vector3.Zero;
        if (input.GetKey(Key.W)) move += Vector3.UnitZ;
        if (input.GetKey(Key.S)) move -= Vector3.UnitZ;
        if (input.GetKey(Key.D)) move += Vector3.UnitX;
        if (input.GetKey(Key.A)) move -= Vector3.UnitX;
        if (input.GetKey(Key.E)) move += Vector3.UnitY;
        if (input.GetKey(Key.Q)) move -= Vector3.UnitY;
        float speed = Speed * (input.GetKey(Key.LeftShift) ? 4f : 1f);
        position += Vector3.Transform(move, rot) * speed * step;
        cam.Transform.SetPositionAndRotation(position, rot);
    }
}
