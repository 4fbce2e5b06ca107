/*
 * Checks when components receive their callbacks as objects are activated, updated, disabled and
 * destroyed. Recorder components write labelled callback names into a shared journal, and Counter
 * components count calls, while the headless host runs one frame at a time. The order of journal
 * entries is the result under test, so several tests clear the journal after setup to leave only
 * the callbacks of the step in question. Later tests cover failing components, messages sent by
 * name and fixed steps.
 */
using System.Collections;
using System.Numerics;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Awake_of_an_inactive_object_waits_for_activation_and_runs_inside_it()
    {
        var host = Rt.Host();
        var journal = new List<string>();
        var go = new GameObject(host.Runtime, "a");
        // Deactivated before the component is added, so Awake is held back and the journal and
        // label can be set first.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Journal = journal; r.Label = "a";
        Assert.Empty(journal);

        go.SetActive(true);
        // This marker separates callbacks made within SetActive from those left to the next frame.
        journal.Add("after SetActive");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "after SetActive" }, journal);

        host.RunFrame();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "after SetActive", "a.Start", "a.Update" }, journal);
    }

    [Fact]
    public void Switching_a_destroyed_object_on_or_off_does_nothing()
    {
        var host = Rt.Host();
        var journal = new List<string>();
        var go = new GameObject(host.Runtime, "a");
        var r = go.AddComponent<Recorder>();
        r.Journal = journal; r.Label = "a";
        Runtime.DestroyObject(go);
        host.RunFrame();
        // Drops whatever the destruction itself wrote, so any later entry must come from the
        // SetActive calls.
        journal.Clear();
        go.SetActive(false);
        go.SetActive(true);
        Assert.Empty(journal);
        Assert.True(go.IsDestroyed);
        Assert.False(go.ActiveInHierarchy);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_parents_first_in_declaration_order()
    {
        var host = Rt.Host();
        var journal = new List<string>();
        // The labels are assigned inside the builder yet show up in the Awake entries, so
        // callbacks wait until the whole tree is built.
        var tpl = new Template("root", root =>
        {
            Add(root, "p1"); Add(root, "p2");
            var child = new GameObject(root.Runtime, "child", root.Transform);
            Add(child, "c1");
        });
        host.Runtime.Instantiate(tpl, Vector3.Zero, Quaternion.Identity);
        // Awake and OnEnable run as a pair for each component before the next one gets its turn.
        Assert.Equal(new[] { "p1.Awake", "p1.OnEnable", "p2.Awake", "p2.OnEnable", "c1.Awake", "c1.OnEnable" }, journal);
        journal.Clear();

        host.RunFrames(2);
        // All three Start calls come before the first Update, and the second frame adds only
        // updates.
        Assert.Equal(new[] { "p1.Start", "p2.Start", "c1.Start", "p1.Update", "p2.Update", "c1.Update", "p1.Update", "p2.Update", "c1.Update" }, journal);

        void Add(GameObject go, string label)
        {
            var r = go.AddComponent<Recorder>();
            r.Journal = journal; r.Label = label;
        }
    }

    [Fact]
    public void Object_activated_later_starts_before_its_first_update_and_disabled_components_do_not_update()
    {
        var host = Rt.Host();
        var go = new GameObject(host.Runtime, "late");
        go.SetActive(false);
        var c = go.AddComponent<Counter>();
        host.RunFrames(3);
        Assert.Equal(0, c.Updates);
        go.SetActive(true);
        host.RunFrames(2);
        // Two frames give two updates: the frame that starts the component also updates it.
        Assert.Equal(2, c.Updates);
        c.Enabled = false;
        host.RunFrames(2);
        Assert.Equal(2, c.Updates);
    }

    [Fact]
    public void Destroyed_objects_and_components_test_absent_and_get_their_callbacks()
    {
        var host = Rt.Host();
        var journal = new List<string>();
        var go = new GameObject(host.Runtime, "x");
        var child = new GameObject(host.Runtime, "y", go.Transform);
        var r = child.AddComponent<Recorder>();
        r.Journal = journal; r.Label = "y";
        var m = go.AddComponent<Marked>();
        host.RunFrame();
        journal.Clear();

        Component.Destroy(m);
        // Destroy cannot change this local variable, so the comparison relies on the component's
        // own == operator, which treats a destroyed component as null. The bool conversion follows
        // the same rule.
        Assert.True(m == null);
        Assert.False(m);
        // Assert.Null looks at the reference itself, so the lookup has to return a real null and
        // not the destroyed component.
        Assert.Null(go.GetComponent<Marked>());

        Component.Destroy(go);
        Assert.True(go == null);
        Assert.True(child == null);
        // Destroying the parent takes the child with it, OnDisable before OnDestroy, and within
        // the call, since no frame has run yet.
        Assert.Equal(new[] { "y.OnDisable", "y.OnDestroy" }, journal);
        Assert.Null(host.Runtime.Find("x"));
        host.RunFrame();
        Assert.Equal(2, journal.Count); // no update after death
    }

    [Fact]
    public void An_exception_in_one_component_does_not_stop_the_next()
    {
        var host = Rt.Host();
        var go = new GameObject(host.Runtime, "e");
        // Added before the counter so that the exception comes first in the update order.
        go.AddComponent<Thrower>();
        var c = go.AddComponent<Counter>();
        host.RunFrames(3);
        Assert.Equal(3, c.Updates);
        // One entry per frame: the failing component is still called after it has thrown.
        Assert.Equal(3, host.Runtime.Log.Recent.Count(e => e.Kind == LogKind.Exception && e.Message.Contains("boom")));
    }

    [Fact]
    public void Named_message_reaches_every_receiver_in_order_and_logs_when_nobody_has_it()
    {
        var host = Rt.Host();
        var logged = new List<LogEntry>();
        host.Runtime.Log.MessageReceived += logged.Add;
        var go = new GameObject(host.Runtime, "m");
        var a = go.AddComponent<Counter>();
        go.AddComponent<Marked>();
        var b = go.AddComponent<Counter>();
        go.SendMessage("Init");
        // Both counters on the object get the message exactly once; delivery does not end at the
        // first receiver.
        Assert.Equal((1, 1), (a.Inits, b.Inits));
        Assert.Empty(logged);

        go.SendMessage("NoSuchThing");
        var e = Assert.Single(logged);
        Assert.Equal(LogKind.Error, e.Kind);
        Assert.Contains("NoSuchThing", e.Message);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_stop_at_time_scale_zero()
    {
        var host = Rt.Host();
        host.FrameStep = 0.05f;
        host.Runtime.Time.FixedDeltaTime = 0.02f;
        var c = new GameObject(host.Runtime, "f").AddComponent<Counter>();
        host.RunFrames(4); // 0.2 s
        // 0.2 s / 0.02 s makes 10 steps, but rounding in the summed time may leave the last one
        // for a later frame, so 9 is accepted too.
        Assert.InRange(c.Fixed, 9, 10);
        host.Runtime.Time.TimeScale = 0;
        int before = c.Fixed;
        // At scale 0 no scaled time builds up, so ten frames bring no fixed step, while the
        // unscaled delta stays at the 0.05 s frame step.
        host.RunFrames(10);
        Assert.Equal(before, c.Fixed);
        Assert.Equal(0f, host.Runtime.Time.DeltaTime);
        Assert.Equal(0.05f, host.Runtime.Time.UnscaledDeltaTime, 4);
    }
}
