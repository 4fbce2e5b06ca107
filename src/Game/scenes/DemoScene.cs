/*
 * Builds a minimal scene in code: a camera looking down at a green ground, a cube and a caption.
 * Build runs through once, creating the objects and giving the cube a Bobber. After that Bobber's
 * Update moves the cube each frame, so a stalled frame loop shows as a cube standing still.
 */
using System.Numerics;
using Engine;

namespace Game.scenes;

/// <summary>A small scene to show that the engine draws: ground, a turning cube, a caption.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>().Background = new Color(0.55f, 0.78f, 0.95f);
        cam.Transform.Position = new Vector3(0, 3, -6);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 0));

        var plane = new MeshBuilder();
        plane.Place(Vector3.Zero, new Vector3(20, 1, 20));
        plane.AddPlane(4);
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = plane.Build("Ground");
        ground.SharedMaterial = new Material("Meadow") { Color = new Color(0.36f, 0.62f, 0.27f) };

        var box = new MeshBuilder();
        box.AddBox();
        var cube = new GameObject("Cube");
        var c = cube.AddComponent<MeshRenderer>();
        c.Mesh = box.Build("Cube");
        c.SharedMaterial = new Material("Rind") { Color = new Color(0.78f, 0.45f, 0.22f) }; // a cheese-rind orange
        cube.Transform.Position = new Vector3(0, 0.5f, 0);
        cube.AddComponent<Bobber>();

        var label = new GameObject("Caption").AddComponent<ScreenLabel>();
        label.Text = "Burrow";
        label.FontSize = 32;
    }

    /// <summary>Keeps the cube gently moving so a running frame loop is visible.</summary>
    sealed class Bobber : Component
    {
        /// <summary>
        /// Height comes from the clock, not the last position, so it cannot drift with frame rate.
        /// It swings between 0.4 and 0.6 about every 3.14 seconds, around the same 0.5 that Build
        /// sets.
        /// </summary>
        protected override void Update() =>
            Transform.Position = new Vector3(0, 0.5f + 0.1f * MathF.Sin(Time.Time * 2f), 0);
    }
}
