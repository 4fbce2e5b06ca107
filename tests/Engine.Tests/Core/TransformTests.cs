/*
 * Checks the transform's conventions: which way the axes point, the Euler and yaw helpers,
 * reparenting, orbiting and activation through the hierarchy. Each test makes its own host and
 * game objects, sets poses and compares the results with hand-worked vectors through Near. No
 * frames are run, so every effect must show as soon as the property or method returns.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Positions and directions come out of float rotations, so they are compared by distance, not
    /// exactly.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Directions_follow_a_left_handed_frame()
    {
        var host = Rt.Host();
        var t = new GameObject(host.Runtime, "t").Transform;
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Right);
        t.Rotation = Mathx.Euler(0, 90, 0); // turn right
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        t.LookAt(new Vector3(0, 0, -5));
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 5)]
    [InlineData(0, 359, 0)]
    [InlineData(300, 45, 170)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        var back = Mathx.Euler(Mathx.ToEuler(q));
        // The rotations are compared, not the angles, because different triples can mean the same
        // turn: (0, 180, 0) equals (180, 0, 180).
        Assert.True(Mathx.Angle(q, back) < 0.01f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(37.5f)]
    [InlineData(180)]
    [InlineData(359.9f)]
    [InlineData(-90)]
    public void A_yaw_is_the_euler_turn_about_the_vertical(float y)
    {
        var a = Mathx.Yaw(y);
        var b = Mathx.Euler(0, y, 0);
        // A quaternion and its negation are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 1 - 1e-6f, $"{a} vs {b}");
        Near(Vector3.Transform(Vector3.UnitZ, b), Vector3.Transform(Vector3.UnitZ, a));
    }

    [Fact]
    public void Reparenting_keeps_or_resets_the_world_pose()
    {
        var host = Rt.Host();
        var rt = host.Runtime;
        var parent = new GameObject(rt, "p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Mathx.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var a = new GameObject(rt, "a").Transform;
        a.Position = new Vector3(1, 2, 3);
        a.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), a.Position);
        Assert.Same(parent, a.Parent);

        var b = new GameObject(rt, "b").Transform;
        b.Position = new Vector3(0, 0, 1);
        b.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), b.LocalPosition);
        Near(new Vector3(12, 0, 0), b.Position); // 1 forward of a parent facing +X, scaled by 2

        parent.Position = new Vector3(0, 5, 0);
        // Only the parent moved: b's local (0, 0, 1) is scaled to 2, turned to +X and added to (0,
        // 5, 0).
        Near(new Vector3(2, 5, 0), b.Position);
        // Children keep the order they were attached in, so a has index 0 and b index 1.
        Assert.Equal(1, b.GetSiblingIndex());
        b.SetSiblingIndex(0);
        Assert.Same(b, parent.GetChild(0));
        Near(parent.InverseTransformPoint(b.Position), b.LocalPosition);
    }

    [Fact]
    public void RotateAround_moves_and_turns()
    {
        var host = Rt.Host();
        var t = new GameObject(host.Runtime, "t").Transform;
        t.Position = new Vector3(1, 0, 0);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // A quarter turn about the vertical takes +X to -Z and the facing from +Z to +X.
        Near(new Vector3(0, 0, -1), t.Position);
        Near(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_children_and_a_child_cannot_parent_its_ancestor()
    {
        var host = Rt.Host();
        var p = new GameObject(host.Runtime, "p");
        var c = new GameObject(host.Runtime, "c", p.Transform);
        p.SetActive(false);
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        // Accepting this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(c.Transform));
    }
}
