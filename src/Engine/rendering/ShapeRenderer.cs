using System.Numerics;

namespace Engine;

public enum BasicShape { Box, Plane, Sphere }

/// <summary>A flat-coloured primitive for quick looks and debugging; real models use <see cref="MeshRenderer"/>.</summary>
public sealed class ShapeRenderer : Component
{
    public BasicShape Shape = BasicShape.Box;
    public Color Color = Color.White;
    /// <summary>Box extents, plane width and depth (x, z), or sphere diameter (x), before the transform's scale.</summary>
    public Vector3 Size = Vector3.One;
}

/// <summary>A line of text at a pixel position over the 3D view.</summary>
public sealed class ScreenLabel : Component
{
    public string Text = "";
    public Vector2 Position = new(16, 16);
    public int FontSize = 24;
    public Color Color = Color.White;
}
