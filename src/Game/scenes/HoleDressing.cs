/*
 * Decorates the rooms dug for a hole and frames its doors. Dress goes through the lobby, storage
 * and bedroom of a layout, adding root and pebble instances to two renderers shared by the three
 * rooms, plus one straw disc per room. DoorArch works on its own, building one dark opening
 * between two posts for each call. The root and pebble meshes are static and reused from one hole
 * to the next, while the materials are made anew on each call.
 */
using System.Numerics;
using Engine;
using Game.content;

namespace Game.scenes;

/// <summary>What makes a hole's rooms look lived in: roots, pebbles, straw and the door frames.</summary>
public static class HoleDressing
{
    static Mesh? root, pebble;

    /// <summary>Roots through the ceiling, straw on the floor, a few pebbles: an underground home, not a box.</summary>
    public static void Dress(Transform parent, HoleLayout layout)
    {
        root ??= Cylinder(new Color(0.42f, 0.30f, 0.20f), 0.5f, 0.05f);
        pebble ??= Pebble();
        var straw = new Material("Straw") { MainTexture = WorldProps.Dirt(), Color = new Color(1.5f, 1.25f, 0.7f), TextureScale = new Vector2(3, 3) };
        var dress = SceneKit.Group("Dressing", parent);
        var roots = new GameObject("Roots", dress.Transform).AddComponent<InstancedRenderer>();
        roots.Mesh = root;
        roots.SharedMaterial = new Material("Root");
        roots.CullDistance = 60;
        var stones = new GameObject("Pebbles", dress.Transform).AddComponent<InstancedRenderer>();
        stones.Mesh = pebble;
        stones.SharedMaterial = new Material("Pebble");
        stones.CullDistance = 60;
        // The seed is fixed and the generator starts afresh on each call, so holes with the same
        // room sizes are dressed alike. Adding, removing or reordering an R() call shifts
        // everything placed after it.
        var rng = new Random(17);
        float R() => (float)rng.NextDouble();
        foreach (var room in new[] { layout.Lobby, layout.Storage, layout.Bedroom })
        {
            // Room corners are x/z pairs, so size.Y is the room's depth along z, not a height.
            var size = room.Max - room.Min;
            for (int i = 0; i < 7; i++)
            {
                var p = new Vector3(room.Min.X + 1.5f + R() * (size.X - 3), room.FloorY + HoleLayout.RoomHeight, room.Min.Y + 1.5f + R() * (size.Y - 3));
                float len = 2f + R() * 3f;
                // Turning by 180 degrees, give or take 15, points the root down from the ceiling;
                // only its length is stretched, by 2 to 5.
                roots.Add(p, Mathx.Euler(180 + (R() - 0.5f) * 30, R() * 360, 0), new Vector3(1, len, 1), Color.White);
            }
            for (int i = 0; i < 10; i++)
            {
                // Pebbles keep to the walls, where a mouse would have pushed them.
                bool alongX = i % 2 == 0;
                // The index picks the wall: 0, 4, 8 lie along the low z side, 2 and 6 the high z,
                // 1, 5, 9 the low x, 3 and 7 the high x.
                var p = alongX
                    ? new Vector3(room.Min.X + 1 + R() * (size.X - 2), room.FloorY, i % 4 == 0 ? room.Min.Y + 0.5f : room.Max.Y - 0.5f)
                    : new Vector3(i % 4 == 1 ? room.Min.X + 0.5f : room.Max.X - 0.5f, room.FloorY, room.Min.Y + 1 + R() * (size.Y - 2));
                stones.Add(p, Mathx.Euler(0, R() * 360, 0), new Vector3(0.3f + R() * 0.4f), Color.White);
            }
            var patch = new GameObject(room.Name + "Straw", dress.Transform);
            // Lifted slightly because the floor block's top lies exactly at FloorY, and coinciding
            // surfaces would flicker.
            patch.Transform.Position = room.Center + new Vector3(0, 0.03f, 0);
            patch.Transform.LocalScale = new Vector3(size.X * 0.22f, 1, size.Y * 0.18f);
            var mr = patch.AddComponent<MeshRenderer>();
            mr.Mesh = WorldProps.Disc(20);
            mr.SharedMaterial = straw;
        }
    }

    static Mesh Cylinder(Color c, float bottom, float top)
    {
        var b = new MeshBuilder { Color = c };
        b.Place(Vector3.Zero, new Vector3(0.9f, 1, 0.9f));
        b.AddCylinder(bottom, top, 6, caps: false);
        return b.Build("Root");
    }

    static Mesh Pebble()
    {
        var b = new MeshBuilder { Color = new Color(0.48f, 0.45f, 0.42f) };
        b.Place(new Vector3(0, 0.25f, 0), new Vector3(1, 0.6f, 0.8f));
        b.AddSphere(6, 4);
        return b.Build("Pebble");
    }

    /// <summary>A dark opening with a wooden frame, standing on the floor where a door leads on.</summary>
    public static void DoorArch(string name, Vector3 at, Material frame, Transform parent, float yaw)
    {
        var go = SceneKit.Group(name, parent);
        // The parts below are placed locally, so this yaw turns the whole arch; at 0 the opening
        // spans x, at 90 it spans z, as doors in the side walls need.
        go.Transform.SetPositionAndRotation(at, Mathx.Euler(0, yaw, 0));
        var hole = new GameObject("Opening", go.Transform);
        hole.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        hole.Transform.LocalScale = new Vector3(2.4f, 3.2f, 0.2f);
        var mr = hole.AddComponent<MeshRenderer>();
        mr.Mesh = SceneKit.UnitBox;
        mr.SharedMaterial = new Material("Dark") { Color = new Color(0.04f, 0.03f, 0.02f), Unlit = true };
        // Posts 0.4 wide centred at 1.4 begin at 1.2, just where the 2.4 wide opening ends.
        foreach (var x in new[] { -1.4f, 1.4f })
        {
            var post = new GameObject("Post", go.Transform);
            post.Transform.LocalPosition = new Vector3(x, 1.7f, 0);
            post.Transform.LocalScale = new Vector3(0.4f, 3.4f, 0.4f);
            var pr = post.AddComponent<MeshRenderer>();
            pr.Mesh = SceneKit.UnitBox;
            pr.SharedMaterial = frame;
        }
    }
}
