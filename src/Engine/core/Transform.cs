/*
 * Places objects in a parent-child tree and turns their local position, rotation and scale into a
 * world pose. Local values are the stored truth; the world matrix and rotation are a cache that
 * setters only mark stale and that Refresh rebuilds on the next read, pulling the parent's pose up
 * to date first. World-space setters convert their value into the parent's frame, store it
 * locally, mark the subtree stale and then raise Moved. Re-parenting also keeps the scene's root
 * list in step, since a transform without a parent is listed there instead of in a parent's
 * children.
 */
using System.Numerics;

namespace Engine;

public enum Space { World, Self }

/// <summary>Position, rotation and scale of an object in its parent's frame, plus the hierarchy.</summary>
public sealed class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    internal readonly List<Transform> children = new();

    // World pose, rebuilt lazily when this or an ancestor changed.
    bool dirty = true;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// Rises only when a clean pose goes stale, so several writes with no read of the world pose
    /// between them count as one bump. Code that compares versions must also read the pose, or
    /// later writes leave the number unchanged.
    /// </summary>
    int version;

    public GameObject GameObject { get; }

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>Bumps whenever the world pose of this transform may have changed.</summary>
    public int Version => version;

    /// <summary>Raised after this transform's world pose was set directly (not by a parent's move).</summary>
    public event Action<Transform>? Moved;

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); Moved?.Invoke(this); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); Moved?.Invoke(this); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); Moved?.Invoke(this); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    public Matrix4x4 LocalToWorld { get { Refresh(); return localToWorld; } }

    /// <summary>
    /// Inverted anew on each read, not cached, so keep the result when converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            // The parent's inverse undoes its scale too: under an unrotated parent at x = 10 with
            // scale 2, setting world x = 14 stores local x = 2.
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
            MarkDirty();
            Moved?.Invoke(this);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            // World rotation is parent * local, so the parent's inverse goes on the left to solve
            // for local.
            localRotation = Quaternion.Normalize(parent == null ? value : Quaternion.Inverse(parent.Rotation) * value);
            MarkDirty();
            Moved?.Invoke(this);
        }
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathx.LookRotation(value);
    }

    /// <summary>
    /// Setting this replaces the whole rotation with the turn from world Y to the given direction;
    /// the earlier heading isn't kept. Right does the same from world X.
    /// </summary>
    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Mathx.FromToRotation(Vector3.UnitY, value) ;
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Mathx.FromToRotation(Vector3.UnitX, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = parent == null ? position : parent.InverseTransformPoint(position);
        localRotation = Quaternion.Normalize(parent == null ? rotation : Quaternion.Inverse(parent.Rotation) * rotation);
        MarkDirty();
        Moved?.Invoke(this);
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    /// <summary>
    /// Uses rotation only, so the length is kept; TransformVector also applies scale, and neither
    /// adds the position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // A target at this very position gives no direction to face, so the rotation stays as it
        // was.
        if (dir.LengthSquared() < Mathx.Epsilon) return;
        Rotation = Mathx.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Mathx.Euler(eulerDegrees);
        // Multiplying on the right turns about the object's own axes; on the left, as below, about
        // the world's.
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Mathx.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Mathx.AngleAxis(degrees, axis);
        var pos = Position;
        // Writes both parts in one call, so Moved fires once and handlers don't see the new
        // position with the old rotation.
        SetPositionAndRotation(point + Vector3.Transform(pos - point, q), q * Rotation);
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // A Self delta is turned but not scaled, so its length is in world units whatever the
        // object's scale.
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Re-parents this transform, keeping its world pose when <paramref name="worldPositionStays"/>.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // The walk starts at the new parent itself, so parenting to oneself throws too. It runs
        // before anything changes, so a throw leaves the hierarchy intact.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform can't become a child of its own descendant.");
        Vector3 wp = default, ws = default; Quaternion wr = default;
        // Must be read while the old parent is still attached, because the pose is computed
        // through it.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        // Taken before the parent changes, since activity in the hierarchy may differ under the
        // new one; OnHierarchyChanged gets it at the end.
        bool wasActive = GameObject.ActiveInHierarchy;
        var oldParent = parent;
        if (oldParent != null) oldParent.children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            // A child belongs to its parent's scene.
            GameObject.MoveToScene(newParent.GameObject.Scene);
        }
        else GameObject.Scene?.AddRoot(GameObject);
        if (worldPositionStays)
        {
            localPosition = newParent == null ? wp : newParent.InverseTransformPoint(wp);
            localRotation = newParent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * wr);
            var ps = newParent?.LossyScale ?? Vector3.One;
            // Divides axis by axis: world scale 2 under a parent scale of 4 becomes local 0.5.
            // Rotated, unevenly scaled parents can skew, which this can't reproduce exactly.
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();
        GameObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>
    /// Links without the cycle check, root-list removal, pose keeping or OnHierarchyChanged, so it
    /// suits only a new transform with no parent, root entry or children. It marks just this
    /// transform stale, not descendants.
    /// </summary>
    internal void SetParentInitial(Transform p)
    {
        parent = p;
        p.children.Add(this);
        dirty = true;
    }

    /// <summary>
    /// A parent scale of about zero can't be divided out, so the world value is kept as the local
    /// one.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public int GetSiblingIndex() => parent != null ? parent.children.IndexOf(this) : GameObject.Scene?.RootIndex(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) { GameObject.Scene?.SetRootIndex(GameObject, index); return; }
        var list = parent.children;
        list.Remove(this);
        // The index counts places after removal: moving A to 1 in A, B, C gives B, A, C. Clamping
        // lets int.MaxValue mean last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Searches direct children only, by exact name; the first in sibling order wins, and null
    /// means no match.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children) if (c.GameObject.Name == childName) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    void MarkDirty()
    {
        if (dirty) return; // children were marked when this went dirty
        MarkDirtyDeep();
    }

    /// <summary>
    /// Relies on a stale transform having only stale descendants, which lets it skip stale
    /// branches. Refresh keeps that true by cleaning ancestors before the child.
    /// </summary>
    void MarkDirtyDeep()
    {
        version++;
        dirty = true;
        foreach (var c in children) if (!c.dirty) c.MarkDirtyDeep();
    }

    void Refresh()
    {
        if (!dirty) return;
        // With row vectors the leftmost matrix applies first: scale, then rotation, then
        // translation, and the parent's matrix last.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            // Rotation is tracked apart from the matrix, where scale is mixed in; normalizing
            // stops rounding errors growing down the chain.
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        dirty = false;
    }

    public override string ToString() => $"Transform({GameObject.Name})";
}
