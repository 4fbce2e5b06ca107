using System.Numerics;
using Engine;
using Game.holes;

namespace Game.scenes;

/// <summary>Pieces every scene builder uses: solid blocks, markers, lights.</summary>
public static class SceneKit
{
    static Mesh? unitBox;
    static readonly object gate = new();

    /// <summary>A 1 x 1 x 1 box centred on its origin, shared by every block.</summary>
    public static Mesh UnitBox
    {
        get
        {
            lock (gate)
            {
                if (unitBox != null) return unitBox;
                var b = new MeshBuilder();
                b.AddBox();
                return unitBox = b.Build("UnitBox");
            }
        }
    }

    /// <summary>A solid, drawn block; walkable tops go on the floor layer, the rest are obstacles.</summary>
    public static GameObject Block(Block block, Material material, Transform? parent = null)
    {
        var go = new GameObject(block.Name, parent);
        go.Layer = block.Walkable ? GameLayers.Floor : GameLayers.Obstacle;
        go.Transform.Position = block.Center;
        go.Transform.LocalScale = block.Size;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = UnitBox;
        mr.SharedMaterial = material;
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        return go;
    }

    /// <summary>An empty named object marking a place for later systems.</summary>
    public static GameObject Marker(string name, Vector3 position, Transform parent, float yaw = 0)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        return go;
    }

    /// <summary>A numbered family of markers, <c>prefix_0</c>, <c>prefix_1</c>, ..., one per point in order.</summary>
    public static List<GameObject> Markers(string prefix, IEnumerable<Vector3> points, Transform parent)
    {
        var made = new List<GameObject>();
        foreach (var p in points) made.Add(Marker(SceneMarkers.Numbered(prefix, made.Count), p, parent));
        return made;
    }

    /// <summary>A numbered family of round areas: each marker's scale is its radius.</summary>
    public static List<GameObject> Zones(string prefix, IEnumerable<(Vector3 center, float radius)> zones, Transform parent)
    {
        var made = new List<GameObject>();
        foreach (var (c, r) in zones)
        {
            var m = Marker(SceneMarkers.Numbered(prefix, made.Count), c, parent);
            m.Transform.LocalScale = new Vector3(r);
            made.Add(m);
        }
        return made;
    }

    /// <summary>A named viewpoint looking at a point (for the --view option).</summary>
    public static void View(string name, Vector3 from, Vector3 at, Transform parent)
    {
        var m = Marker(name, from, parent);
        m.Transform.LookAt(at);
    }

    /// <summary>Where the road leaves for the other scene: standing here offers the journey.</summary>
    /// <param name="nameKey">the locale key of where it leads, for the HUD's name label</param>
    public static void SceneChangeVolume(Vector3 at, Transform parent, string nameKey, Vector3? size = null)
    {
        var go = new GameObject("SceneChangeTrigger", parent) { Layer = GameLayers.Teleport };
        Game.world.NameBehaviour.On(go, nameKey);
        go.Transform.Position = at + new Vector3(0, 1.5f, 0);
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = size ?? new Vector3(6, 3, 10);
        go.AddComponent<SceneChangeTrigger>();
    }

    public static GameObject Group(string name, Transform? parent = null) => new(name, parent);
}
