/*
 * Checks how scenes replace one another and how templates build object trees. Scenes are
 * registered as builder callbacks that run only when the scene is loaded, either at once, with the
 * next frame, or over several frames through an async operation. Recorder and Counter components
 * show what was woken, destroyed or still updated around the switch. The template test
 * instantiates one builder twice and reads pose, parent and the settings seen in Awake.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Loading_takes_effect_next_frame_destroys_the_old_scene_and_keeps_persistent_objects()
    {
        var host = Rt.Host();
        var rt = host.Runtime;
        var journal = new List<string>();
        rt.Scenes.Register("One", s =>
        {
            // No runtime is passed, yet the object ends up in the runtime that is loading the
            // scene, where Find sees it later.
            var r = new GameObject("keep").AddComponent<Recorder>();
            r.Journal = journal; r.Label = "keep";
            var o = new GameObject("old").AddComponent<Recorder>();
            o.Journal = journal; o.Label = "old";
            journal.Add("built One");
        });
        rt.Scenes.Register("Two", s =>
        {
            var n = new GameObject("new").AddComponent<Recorder>();
            n.Journal = journal; n.Label = "new";
        });
        var loaded = new List<string>();
        rt.Scenes.SceneLoaded += s => loaded.Add(s.Name);

        // Loads within the call, without a frame, so the journal can be checked right after it.
        rt.Scenes.LoadImmediately("One");
        // The builder finished before anything woke.
        Assert.Equal(new[] { "built One", "keep.Awake", "keep.OnEnable", "old.Awake", "old.OnEnable" }, journal);
        var keep = rt.Find("keep")!;
        // Has to be called before the next load takes effect, or this object would be destroyed
        // along with "old".
        rt.DontDestroyOnLoad(keep);
        host.RunFrame();
        journal.Clear();

        // Only requests the load; the switch happens inside the next RunFrame.
        rt.Scenes.LoadScene("Two");
        Assert.Equal("One", rt.Scenes.ActiveSceneName); // the caller goes on in the old scene
        host.RunFrame();
        Assert.Equal("Two", rt.Scenes.ActiveSceneName);
        Assert.Equal(new[] { "One", "Two" }, loaded);
        Assert.Contains("old.OnDestroy", journal);
        Assert.DoesNotContain("keep.OnDestroy", journal);
        Assert.True(rt.Find("keep") != null);
        Assert.Null(rt.Find("old"));
        // The old scene is torn down before anything in the new one wakes.
        Assert.True(journal.IndexOf("old.OnDestroy") < journal.IndexOf("new.Awake"));
    }

    [Fact]
    public void Async_load_keeps_the_old_scene_running_until_it_is_done()
    {
        var host = Rt.Host();
        var rt = host.Runtime;
        rt.Scenes.Register("A", s => new GameObject("a").AddComponent<Counter>());
        rt.Scenes.Register("B", s => new GameObject("b"));
        rt.Scenes.LoadImmediately("A");
        var counter = rt.Find("a")!.GetComponent<Counter>()!;
        var op = rt.Scenes.LoadSceneAsync("B");
        host.RunFrame();
        // The first frame still belongs to the old scene, whose counter updates once; the second
        // completes the load.
        Assert.False(op.IsDone);
        Assert.Equal(1, counter.Updates);
        host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal("B", rt.Scenes.ActiveSceneName);

        // An unknown scene name is logged as an error and does not throw.
        rt.Scenes.LoadScene("Nowhere");
        Assert.Contains(rt.Log.Recent, e => e.Kind == LogKind.Error && e.Message.Contains("Nowhere"));
    }

    [Fact]
    public void Template_instances_are_fresh_trees_at_their_pose_with_tuning_set_before_awake()
    {
        var host = Rt.Host();
        var rt = host.Runtime;
        string? seenAtAwake = null;
        // The builder runs anew for every Instantiate, which is why the two instances have
        // different tails.
        var tpl = new Template("mouse", root =>
        {
            var probe = root.AddComponent<AwakeProbe>();
            // Awake waits until the builder returns, so both the setting and the callback are in
            // place when it runs.
            probe.Setting = "tuned";
            probe.OnAwake = p => seenAtAwake = p.Setting;
            new GameObject(root.Runtime, "tail", root.Transform);
        });
        var parent = new GameObject(rt, "parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        var a = rt.Instantiate(tpl, new Vector3(1, 2, 3), Quaternion.Identity, parent);
        var b = rt.Instantiate(tpl, Vector3.Zero, Quaternion.Identity);
        Assert.Equal("tuned", seenAtAwake);
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        // The given pose is in world space: with the parent at x = 5 the instance still reads x =
        // 1, not 6.
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Same(parent, a.Transform.Parent);

        // With startsActive false the instance is left switched off, and the caller has to
        // activate it.
        var sleeping = rt.Instantiate(new Template("off", _ => { }, startsActive: false), Vector3.Zero, Quaternion.Identity);
        Assert.False(sleeping.ActiveSelf);
    }

    /// <summary>
    /// Hands itself to a callback from Awake, so a test can capture the field values at that very
    /// moment.
    /// </summary>
    sealed class AwakeProbe : Component
    {
        public string Setting = "";
        public Action<AwakeProbe>? OnAwake;
        protected internal override void Awake() => OnAwake?.Invoke(this);
    }
}
