using System.Numerics;
using Engine;

namespace Game.player;

/// <summary>
/// The camera's anchor: rides with the player, orbits round it on a mouse drag, drifts back
/// behind it while the player steers, and rises when the player faces uphill.
/// </summary>
public class PlayerCameraPos : Component
{
    public float rotToUpLimit = 50;              // largest uphill pitch, degrees
    public float rotToUpMulti = 0.5f;            // pitch per degree of uphill facing
    public float upRotAngle;
    public Transform? playerTransform;
    public float rotAroundSpeed = 10;            // degrees per pixel of drag, times the frame's duration
    public float rotAroundRestoreLerp = 0.02f;   // drift back while steering, per frame times the frame's duration
    public float m_rotAngle;

    public float aroundRotAngle
    {
        get => m_rotAngle;
        set
        {
            m_rotAngle = value;
            if (m_rotAngle > 180) m_rotAngle -= 360;
            else if (m_rotAngle < -180) m_rotAngle += 360;
        }
    }

    protected override void Start() => playerTransform ??= Transform.Parent;

    protected override void Update() => Step(DragPixels());

    /// <summary>Horizontal travel of the pointer held down on the 3D view this frame.</summary>
    float DragPixels()
    {
        var input = Input;
        if (!input.GetMouseButton(MouseButton.Left) || input.PointerOverUI) return 0;
        return input.MouseDelta.X;
    }

    public void Step(float dragPixels)
    {
        if (playerTransform == null) return;
        float dt = Time.DeltaTime;
        Orbit(-m_rotAngle);
        Pitch(-upRotAngle);
        upRotAngle = Math.Clamp((90 - Mathx.Angle(Vector3.UnitY, playerTransform.Forward)) * rotToUpMulti, 0, rotToUpLimit);
        if (Ondrix.Input.HorAxis != 0 || Ondrix.Input.VertAxis != 0)
            aroundRotAngle = Mathx.Lerp(m_rotAngle, 0, rotAroundRestoreLerp * dt);
        else if (dragPixels != 0)
            aroundRotAngle = m_rotAngle + dragPixels * rotAroundSpeed * dt;
        Pitch(upRotAngle);
        Orbit(m_rotAngle);
    }

    void Orbit(float angle)
    {
        if (angle == 0) return;
        Turn(angle, playerTransform!.Up);
    }

    void Pitch(float angle) => Turn(angle, playerTransform!.Right);

    /// <summary>Turns the anchor about the point where its line of sight crosses the player's vertical.</summary>
    void Turn(float angle, Vector3 axis)
    {
        var player = playerTransform!;
        var up = player.Up;
        var v = Transform.Position - player.Position;
        float h = Vector3.Dot(v, up);
        float a = (v - up * h).Length();
        float e = 90 - Mathx.Angle(-Transform.Forward, up);
        float b = MathF.Tan(e * Mathx.Deg2Rad);
        float d = MathF.Sqrt(a * a + a * b * (a * b));
        var rot = Mathx.AngleAxis(angle, axis) * Transform.Rotation;
        var back = -Vector3.Transform(Vector3.UnitZ, rot);
        Transform.SetPositionAndRotation(player.Position + up * (h - a * b) + back * d, rot);
    }
}
