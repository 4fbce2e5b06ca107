using System.Numerics;
using Engine;
using Game.framework;

namespace Game.player;

/// <summary>
/// The mouse's locomotion: a tank-style walk along the body's facing, turning about its own up
/// axis, a jump, and its own gravity, all through the character controller. Publishes the two
/// gates the action commands read: ground within reach, and standing on it.
/// </summary>
public class PlayerMove : Component
{
    public CharacterController? _charController;
    public Animator? _animator;
    public float moveSpeed = 10;             // base walking speed, units per second
    public bool ReduceNotFloorSpeed;         // the house's floor band (scene data)
    public float notFloorSpeedReduce = 0.5f; // fraction of speed lost off the floor band
    public float floorMinY;                  // floor band, world heights (scene data)
    public float floorMaxY;
    public float rotSpeed = 300;             // degrees per second at full axis
    public float rotSpeedMod = 0.9f;         // turning factor off the floor band
    public float gravity = -0.9f;            // change of vertical speed per second while airborne
    public string[] GroundMask = { "Terrain", "Floor" };
    public int groundMask;
    public Transform? center;                // where the ground ray starts (scene data)
    public float maxFallSpeed;               // lower bound of the vertical speed (scene data, negative)
    public float curVertSpeed;
    public float realVertSpeed;
    public bool isGrounded;
    public event Action? GroundedChangeEvent;
    public bool isJumpHeight;
    public event Action? JumpHeightChangeEvent;
    public event Action? MoveEvent;
    public float jumpHeight = 10;            // base take-off vertical speed
    public float jumpInterval = 0.5f;        // seconds between jumps, and the shortest jump
    public float jumpCooldown;
    public bool jumping;
    public float jumpSpeedMod = 20;          // forward factor of a jump off the house's floor band
    public bool isFloorReduced;
    public bool isInited;
    // The mouse is longer than its upright capsule: a sphere at the snout and one at the tail's end
    // keep both out of walls (body-local points; a zero radius leaves that end out).
    public Vector3 headEnd, tailEnd;
    public float headRadius, tailRadius;
    public string[] EndMask = { "Terrain", "Floor", "Obstacle" };
    public int endMask;
    float groundGap;
    // Resting on something the ray can't see (the mouse caught between two logs): it counts as ground,
    // or it would hang there, unable to fall or jump, for as long as it is held.
    bool propped;

    public bool IsGrounded => isGrounded;
    public bool IsJumpHeight => isJumpHeight;

    static PlayerManager? Registry => Managers.player;
    public LocationType CurLocation => Registry?.curLocation ?? LocationType.Forest;
    public LocationType ForestMask => Registry?.forestMask ?? LocationMasks.ForestSide;
    bool ForestSide => (CurLocation & ForestMask) != 0;
    bool IsInHouse => (CurLocation & (Registry?.houseMask ?? LocationMasks.HouseSide)) != 0;

    public float RotSpeed => isFloorReduced ? rotSpeed * rotSpeedMod : rotSpeed;

    public float MoveSpeed
    {
        get
        {
            float speed = moveSpeed + PlayerBonuses.SpeedBoost(ForestSide) * moveSpeed;
            if (!isFloorReduced) speed *= 1 - PlayerBonuses.KnightSpeedReduce;
            if (isFloorReduced && !jumping) speed *= 1 - notFloorSpeedReduce;
            return speed;
        }
    }

    public float JumpHeight => jumpHeight + PlayerBonuses.JumpBoost(ForestSide) * jumpHeight;

    public void Init()
    {
        if (!BindBody()) Log.Error("Null ref: PlayerMove Start");
        groundMask = MaskOf(GroundMask);
        endMask = MaskOf(EndMask);
        isInited = true;
    }

    int MaskOf(string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = Runtime.Layers.NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    // ---- The body: the character controller and the ground ray ---------------------------

    /// <summary>Fetches the controller and the animator; false when either is missing.</summary>
    bool BindBody()
    {
        _charController ??= GetComponent<CharacterController>();
        if (_charController != null) _charController.DetectCollisions = true;
        _animator ??= GetComponent<Animator>();
        return _charController != null && _animator != null;
    }

    float Radius => _charController?.Radius ?? 0.3f;

    /// <summary>Moves the body; returns the displacement it really made.</summary>
    Vector3 MoveBody(Vector3 delta)
    {
        if (_charController == null || !_charController.IsActiveAndEnabled)
        {
            Transform.Position += delta;
            return delta;
        }
        var before = Transform.Position;
        _charController.Move(delta);
        return Transform.Position - before;
    }

    bool CastGround(Vector3 origin, Vector3 direction, float length, out float distance) =>
        PlayerPhysics.Ray(Runtime, origin, direction, length, groundMask, out distance, out _);

    // ---- Per frame ---------------------------------------------------------------------------

    protected override void Update()
    {
        if (!isInited) return;
        float dt = Time.DeltaTime;
        float y = Transform.Position.Y;
        isFloorReduced = ReduceNotFloorSpeed && (y <= floorMinY || y >= floorMaxY) && CurLocation == LocationType.House;
        DetectGround();
        VerticalMotion(dt);
        if (jumpCooldown < jumpInterval) jumpCooldown += dt;
    }

    void DetectGround()
    {
        bool wasGrounded = isGrounded, wasJumpHeight = isJumpHeight;
        var origin = (center ?? Transform).Position;
        float r = Radius;
        bool hit = CastGround(origin, -Transform.Up, 2 * r, out float dist);
        bool byProp = propped && (!jumping || jumpCooldown >= jumpInterval) && (!hit || dist > r + 0.1f);
        if (byProp)
        {
            hit = true;
            dist = r;
        }
        else if (hit) propped = false;
        if (!hit)
        {
            isGrounded = false;
            isJumpHeight = false;
        }
        else
        {
            if (jumping && jumpCooldown >= jumpInterval) jumping = false;
            isJumpHeight = true;
            isGrounded = dist <= r + 0.1f && !jumping;
            groundGap = byProp ? 0 : dist - r;
        }
        if (isGrounded != wasGrounded) GroundedChangeEvent?.Invoke();
        if (isJumpHeight != wasJumpHeight) JumpHeightChangeEvent?.Invoke();
    }

    void VerticalMotion(float dt)
    {
        _animator?.SetBool("isFalling", !isJumpHeight);
        float moved = 0;
        if (isGrounded)
        {
            curVertSpeed = 0;
            // Settle the last bit of a landing so the mouse doesn't hover above the ground
            // (the controller itself keeps its skin's width of air).
            float skin = _charController?.SkinWidth ?? 0;
            if (groundGap > skin + 0.02f) MoveBody(-Transform.Up * (groundGap - skin));
            // Still propped? A nudge down tells: what held it may have gone, or the mouse walked off.
            if (propped) propped = Supported(MoveBody(-Vector3.UnitY * PropProbe).Length(), PropProbe);
        }
        else
        {
            float next = curVertSpeed + gravity * dt;
            curVertSpeed = Math.Clamp(next, Math.Min(maxFallSpeed, curVertSpeed), curVertSpeed);
            var up = Transform.Up;
            float tried = MathF.Abs(curVertSpeed * dt);
            moved = MoveBody(up * curVertSpeed * dt).Length();
            propped = curVertSpeed < 0 && Supported(moved, tried);
        }
        realVertSpeed = moved;
        _animator?.SetFloat("vertSpeed", moved);
    }

    const float PropProbe = 0.02f;

    /// <summary>A fall that barely moved against something below.</summary>
    bool Supported(float moved, float tried) =>
        tried > 1e-4f && moved < 0.1f * tried
        && _charController != null && (_charController.CollisionFlags & CollisionFlags.Below) != 0;

    // ---- Walking, turning, jumping -----------------------------------------------------------

    public void Move(float _vertAxis)
    {
        if (!isInited) return;
        float f = IsInHouse && jumping && isFloorReduced ? jumpSpeedMod : 1;
        float a = Math.Clamp(_vertAxis, -0.5f, 1f);
        // Also when standing: the controller then reports the ground it stands on, which the tilt follows.
        MoveBody(Transform.Forward * (a * MoveSpeed * f * Time.DeltaTime));
        if (a > 0) KeepEndClear(headEnd, headRadius);
        else if (a < 0) KeepEndClear(tailEnd, tailRadius);
        _animator?.SetFloat("speed", MathF.Abs(a));
        if (_vertAxis != 0) MoveEvent?.Invoke();
    }

    public void Rotate(float _horAxis)
    {
        if (!isInited) return;
        float deg = RotSpeed * _horAxis * Time.DeltaTime;
        if (deg == 0) return;
        Transform.RotateAround(Transform.Position, Transform.Up, deg);
        // Swinging round beside a wall pushes the mouse off it rather than through it.
        KeepEndClear(headEnd, headRadius);
        KeepEndClear(tailEnd, tailRadius);
    }

    /// <summary>
    /// Sweeps the end's sphere out from the body's axis to the end; where a wall (not walkable
    /// ground) stops it short, the body steps back off the wall by the overlap.
    /// </summary>
    void KeepEndClear(Vector3 end, float radius)
    {
        if (radius <= 0 || endMask == 0) return;
        var tip = Transform.TransformPoint(end);
        var from = Transform.TransformPoint(new Vector3(0, end.Y, 0));
        var reach = tip - from;
        float length = reach.Length();
        if (length < 1e-4f) return;
        var dir = reach / length;
        float skin = _charController?.SkinWidth ?? 0.05f;
        if (!Runtime.Physics().SphereCast(from, radius, dir, out var hit, length + skin, endMask, QueryTriggerInteraction.Ignore)) return;
        float cosWalkable = MathF.Cos((_charController?.SlopeLimit ?? 45f) * Mathx.Deg2Rad);
        if (hit.Normal.Y >= cosWalkable) return;
        var n = new Vector3(hit.Normal.X, 0, hit.Normal.Z);
        float nl = n.Length();
        if (nl < 1e-4f) return;
        n /= nl;
        float depth = (length + skin - hit.Distance) * MathF.Abs(Vector3.Dot(dir, n));
        if (depth > 1e-4f) MoveBody(n * depth);
    }

    public bool TryJump()
    {
        if (jumpCooldown < jumpInterval || !isJumpHeight) return false;
        curVertSpeed = JumpHeight;
        jumpCooldown = 0;
        jumping = true;
        isGrounded = false;
        GroundedChangeEvent?.Invoke();
        _animator?.SetTrigger("Jump");
        return true;
    }
}
