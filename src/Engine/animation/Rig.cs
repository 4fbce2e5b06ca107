using System.Numerics;

namespace Engine;

/// <summary>
/// The named bones of a model and their rest poses. Animators pose the bones as offsets from
/// rest, so a model built at any size or proportion animates the same way.
/// </summary>
public sealed class Rig : Component
{
    internal readonly List<Transform> bones = new();
    internal readonly List<(Vector3 pos, Quaternion rot, Vector3 scale)> rest = new();
    readonly Dictionary<string, int> byName = new();

    public int BoneCount => bones.Count;
    public IReadOnlyList<Transform> Bones => bones;

    /// <summary>Registers a bone under a name (its current local pose is its rest pose).</summary>
    public void AddBone(string name, Transform bone)
    {
        if (byName.TryGetValue(name, out var i))
        {
            bones[i] = bone;
            rest[i] = (bone.LocalPosition, bone.LocalRotation, bone.LocalScale);
            return;
        }
        byName[name] = bones.Count;
        bones.Add(bone);
        rest.Add((bone.LocalPosition, bone.LocalRotation, bone.LocalScale));
    }

    /// <summary>The bone's index, or -1.</summary>
    public int IndexOf(string name) => byName.TryGetValue(name, out var i) ? i : -1;

    public Transform? Bone(string name) => byName.TryGetValue(name, out var i) ? bones[i] : null;

    public string NameOf(int index)
    {
        foreach (var kv in byName) if (kv.Value == index) return kv.Key;
        return "";
    }

    /// <summary>Puts every bone back at its rest pose.</summary>
    public void ResetPose()
    {
        for (int i = 0; i < bones.Count; i++)
        {
            var (p, r, s) = rest[i];
            bones[i].LocalPosition = p; bones[i].LocalRotation = r; bones[i].LocalScale = s;
        }
    }

    internal void Apply(Pose pose)
    {
        for (int i = 0; i < bones.Count && i < pose.Count; i++)
        {
            var (p, r, s) = rest[i];
            var b = bones[i];
            if (b == null || b.GameObject == null) continue;
            b.LocalPosition = p + pose.Offsets[i];
            b.LocalRotation = r * pose.Rotations[i];
            b.LocalScale = s * pose.Scales[i];
        }
    }
}

/// <summary>Bone offsets from rest: a turn, a shift in the parent's frame and a scale factor per bone.</summary>
public sealed class Pose
{
    public Quaternion[] Rotations = Array.Empty<Quaternion>();
    public Vector3[] Offsets = Array.Empty<Vector3>();
    public Vector3[] Scales = Array.Empty<Vector3>();
    public int Count { get; private set; }
    Rig? rig;

    internal void Reset(Rig r)
    {
        rig = r;
        int n = r.BoneCount;
        if (Rotations.Length < n) { Rotations = new Quaternion[n]; Offsets = new Vector3[n]; Scales = new Vector3[n]; }
        Count = n;
        for (int i = 0; i < n; i++) { Rotations[i] = Quaternion.Identity; Offsets[i] = Vector3.Zero; Scales[i] = Vector3.One; }
    }

    int Index(string bone) => rig?.IndexOf(bone) ?? -1;

    /// <summary>Turns a bone by Euler degrees on top of what the pose already holds (unknown bones are skipped).</summary>
    public Pose Rotate(string bone, float x, float y, float z)
    {
        int i = Index(bone);
        if (i >= 0) Rotations[i] = Rotations[i] * Mathx.Euler(x, y, z);
        return this;
    }

    public Pose Move(string bone, Vector3 offset)
    {
        int i = Index(bone);
        if (i >= 0) Offsets[i] += offset;
        return this;
    }

    public Pose Scale(string bone, Vector3 factor)
    {
        int i = Index(bone);
        if (i >= 0) Scales[i] *= factor;
        return this;
    }

    /// <summary>This pose becomes the blend from itself toward <paramref name="other"/> by t (0..1).</summary>
    public void BlendToward(Pose other, float t)
    {
        t = Mathx.Clamp01(t);
        int n = Math.Min(Count, other.Count);
        for (int i = 0; i < n; i++)
        {
            Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], t);
            Offsets[i] = Vector3.Lerp(Offsets[i], other.Offsets[i], t);
            Scales[i] = Vector3.Lerp(Scales[i], other.Scales[i], t);
        }
    }

    internal void CopyFrom(Pose other)
    {
        rig = other.rig;
        if (Rotations.Length < other.Count) { Rotations = new Quaternion[other.Count]; Offsets = new Vector3[other.Count]; Scales = new Vector3[other.Count]; }
        Count = other.Count;
        Array.Copy(other.Rotations, Rotations, Count);
        Array.Copy(other.Offsets, Offsets, Count);
        Array.Copy(other.Scales, Scales, Count);
    }
}
