namespace Engine;

/// <summary>
/// Something the window host draws each frame, in ascending <see cref="Order"/>: the 3D world
/// first, then overlays. Layers issue their own draw calls; only the window host calls them.
/// </summary>
public interface IDrawLayer
{
    int Order { get; }
    void Draw(Runtime runtime, int screenWidth, int screenHeight);
}
