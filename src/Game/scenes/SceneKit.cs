using System.Numerics;
using Engine;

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

    public static GameObject Group(string name, Transform? parent = null) => new(name, parent);
}
