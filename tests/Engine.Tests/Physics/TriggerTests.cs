/*
 * Checks when trigger enter and exit events are raised, to whom and in what order. A Scene holds
 * one trigger box, the door, and gives every visitor it makes a log that writes to the door's
 * journal, so one list shows both sides in the order they were told. A test changes the world,
 * runs frames through Step and compares the lines that come back. The last test drops whole scenes
 * at once and looks at the number of overlap pairs still held.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>
/// Writes one line per event, the owner's name, then + for enter or - for exit, then the other
/// collider's name: "door+box" means the door was told that the box came in.
/// </summary>
public sealed class TriggerLog : Component, ITriggerHandler
{
    /// <summary>
    /// Scenes replace this list with their shared one right after adding the component; events
    /// raised before that would go to the component's own list.
    /// </summary>
    public List<string> Journal = new();
    public void OnTriggerEnter(Collider other) => Journal.Add($"{Name}+{(other ? other.Name : "gone")}");
    /// <summary>
    /// A destroyed collider tests as false even though the reference is not null, so its name is
    /// not read and "gone" is written instead.
    /// </summary>
    public void OnTriggerExit(Collider other) => Journal.Add($"{Name}-{(other ? other.Name : "gone")}");
}

public class TriggerTests
{
    sealed class Scene
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host already exists when the
        /// door is built from its runtime.
        /// </summary>
        public HeadlessHost Host = World.Host();
        public Runtime Rt => Host.Runtime;
        public List<string> Journal = new();
        public BoxCollider Door = null!;

        public Scene()
        {
            Door = World.Box(Rt, "door", Vector3.Zero, new Vector3(2, 2, 2));
            Door.IsTrigger = true;
            Door.GameObject.AddComponent<TriggerLog>().Journal = Journal;
        }

        public T Visitor<T>(string name, Vector3 pos) where T : Collider, new()
        {
            var c = World.Add<T>(Rt, name, pos);
            c.GameObject.AddComponent<TriggerLog>().Journal = Journal;
            return c;
        }

        /// <summary>
        /// Returns only the lines from these frames: the journal is cleared first, and the result
        /// is a copy, so the next call does not empty a list the test still holds.
        /// </summary>
        public List<string> Step(int frames = 1)
        {
            Journal.Clear();
            Host.RunFrames(frames);
            return new List<string>(Journal);
        }
    }

    /// <summary>
    /// Well clear of the door, which spans -1 to 1 on each axis.
    /// </summary>
    static readonly Vector3 Outside = new(10, 0, 0);

    [Theory]
    [InlineData("walk in, stay, walk out")]
    [InlineData("enable inside")]
    [InlineData("disable inside")]
    [InlineData("deactivate inside")]
    [InlineData("destroy inside")]
    [InlineData("two shapes one object")]
    [InlineData("nothing at time scale 0")]
    [InlineData("layers that don't touch")]
    public void Enter_and_exit(string story)
    {
        var s = new Scene();
        switch (story)
        {
            case "walk in, stay, walk out":
            {
                var box = s.Visitor<BoxCollider>("box", Outside);
                Assert.Empty(s.Step());
                box.Transform.Position = new Vector3(0.5f, 0, 0);
                // Each side is told once, the door first. The tests compare the whole list, so a
                // change in the order of delivery fails them too.
                Assert.Equal(new[] { "door+box", "box+door" }, s.Step());
                box.Transform.Position = new Vector3(0.8f, 0.3f, 0); // still inside
                Assert.Empty(s.Step(5));
                box.Transform.Position = Outside;
                Assert.Equal(new[] { "door-box", "box-door" }, s.Step());
                break;
            }
            case "enable inside":
            {
                var box = s.Visitor<BoxCollider>("box", Vector3.Zero);
                box.Enabled = false;
                // A frame passes with the collider off, so the enter events below can only come
                // from switching it on in place.
                s.Step();
                box.Enabled = true;
                Assert.Equal(new[] { "door+box", "box+door" }, s.Step());
                break;
            }
            case "disable inside":
            {
                var box = s.Visitor<BoxCollider>("box", Vector3.Zero);
                s.Step();
                box.Enabled = false;
                // Only the collider is off; its object is still active, so the box's own log hears
                // the exit as well.
                Assert.Equal(new[] { "door-box", "box-door" }, s.Step());
                Assert.Empty(s.Step(3));
                break;
            }
            case "deactivate inside":
            {
                var box = s.Visitor<BoxCollider>("box", Vector3.Zero);
                s.Step();
                box.GameObject.SetActive(false);
                Assert.Equal(new[] { "door-box" }, s.Step()); // the inactive object hears nothing
                break;
            }
            case "destroy inside":
            {
                var box = s.Visitor<BoxCollider>("box", Vector3.Zero);
                s.Step();
                Component.Destroy(box.GameObject);
                Assert.Equal(new[] { "door-gone" }, s.Step());
                // The events alone would not show a leftover entry, so the count checks that the
                // pair with the destroyed box was dropped.
                Assert.Equal(0, s.Rt.Physics().TriggerPairCount);
                break;
            }
            case "two shapes one object":
            {
                // A walker with its body capsule and a reach volume on a child counts once.
                var cc = World.Walker(s.Rt, new Vector3(10, -1, 0));
                cc.Name = "mouse";
                cc.GameObject.AddComponent<TriggerLog>().Journal = s.Journal;
                var reach = new GameObject(s.Rt, "reach", cc.Transform).AddComponent<SphereCollider>();
                reach.IsTrigger = true;
                reach.Radius = 1.5f;
                reach.Center = new Vector3(0, 1, 1);
                Assert.Empty(s.Step());
                // The body now spans -1 to 1 in height and the reach volume sits at (0, 0, 1) with
                // radius 1.5, so both shapes enter the door in the same step, yet one pair of
                // events is expected.
                cc.Transform.Position = new Vector3(0, -1, 0);
                Assert.Equal(new[] { "door+mouse", "mouse+door" }, s.Step());
                // Both shapes move but still touch the door, so nothing new may be reported.
                cc.Transform.Position = new Vector3(0, -0.5f, 0.5f);
                Assert.Empty(s.Step());
                cc.Transform.Position = new Vector3(10, -1, 0);
                // Exit comes with whichever shape left last.
                var exit = s.Step();
                Assert.Equal(2, exit.Count);
                // The door's line names the collider that left last, which may be the body or the
                // reach volume, so only its start is fixed. The walker's own line has no such
                // choice.
                Assert.StartsWith("door-", exit[0]);
                Assert.Equal("mouse-door", exit[1]);
                break;
            }
            case "nothing at time scale 0":
            {
                var box = s.Visitor<BoxCollider>("box", Outside);
                s.Step();
                s.Rt.Time.TimeScale = 0;
                box.Transform.Position = Vector3.Zero;
                // With time stopped no fixed step runs, so the move goes unnoticed through five
                // frames. The first frame after time resumes reports it.
                Assert.Empty(s.Step(5));
                s.Rt.Time.TimeScale = 1;
                Assert.Equal(new[] { "door+box", "box+door" }, s.Step());
                break;
            }
            case "layers that don't touch":
            {
                var box = s.Visitor<BoxCollider>("box", Outside);
                box.GameObject.Layer = 9;
                // The door is on layer 0, so this parts it from the box on layer 9. It has to come
                // before the box moves in, or the overlap would be reported.
                s.Rt.Physics().IgnoreLayerCollision(0, 9);
                box.Transform.Position = Vector3.Zero;
                Assert.Empty(s.Step());
                s.Rt.Physics().IgnoreLayerCollision(0, 9, false);
                // Passing false lets the layers meet again. The box has not moved since, so the
                // enter shows that standing overlaps are looked at anew.
                Assert.Equal(new[] { "door+box", "box+door" }, s.Step());
                break;
            }
        }
    }

    [Fact]
    public void A_moving_parent_carries_its_child_trigger_into_the_volume()
    {
        var s = new Scene();
        var root = new GameObject(s.Rt, "cart");
        root.Transform.Position = Outside;
        var child = new GameObject(s.Rt, "bucket", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 0);
        child.AddComponent<SphereCollider>();
        child.AddComponent<TriggerLog>().Journal = s.Journal;
        // One step with the cart outside settles the starting state, so the enter below comes from
        // the move alone.
        s.Step();
        root.Transform.Position = Vector3.Zero; // the child's own transform is never set
        Assert.Equal(new[] { "door+bucket", "bucket+door" }, s.Step());
    }

    /// <summary>
    /// Runs with the ground made before the berries and after them, because the order of creation
    /// can change which collider of a pair holds the count.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_that_goes_at_once_leaves_no_pair_behind(bool groundFirst)
    {
        // Destroyed colliders all compare equal, and a walker's destroyed body tests as null:
        // the overlaps must be let go by identity, under the holder they were counted for.
        var s = new Scene();
        var root = new GameObject(s.Rt, "scene");
        if (groundFirst) Under(World.Box(s.Rt, "ground", new Vector3(20, 0, 0), new Vector3(10, 1, 10)));
        for (int i = 0; i < 5; i++)
        {
            // The ground spans X 15 to 25 with its top at 0.5. The berries sit at X 18 to 20 with
            // their centres at that height, so each one overlaps it.
            var berry = Under(World.Add<SphereCollider>(s.Rt, "berry" + i, new Vector3(18 + i * 0.5f, 0.5f, 0)));
            berry.IsTrigger = true;
        }
        if (!groundFirst) Under(World.Box(s.Rt, "ground", new Vector3(20, 0, 0), new Vector3(10, 1, 10)));
        var mouse = Under(World.Walker(s.Rt, new Vector3(20, 0.5f, 0)));
        var reach = new GameObject(s.Rt, "reach", mouse.Transform).AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        s.Step();
        // The five pairs of berry and ground would not be enough to pass, so other overlaps, such
        // as the walker's, must be counted before the scene goes.
        Assert.True(s.Rt.Physics().TriggerPairCount > 5);
        Component.Destroy(root);
        s.Step();
        Assert.Equal(0, s.Rt.Physics().TriggerPairCount);

        // Hangs a collider's object under the root, so that destroying the root takes them all in
        // one go, and hands the collider back with its own type.
        T Under<T>(T c) where T : Collider
        {
            c.Transform.SetParent(root.Transform, worldPositionStays: true);
            return c;
        }
    }
}
