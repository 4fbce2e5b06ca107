/*
 * Boots a headless game, walks it from the forest to the cottage and back, and then checks that
 * nothing of the first forest survives. Two checks complement each other. A reflection scan starts
 * from the persistent scene's components and the game assembly's static fields and lists event
 * handlers whose target component is destroyed, and a weak reference shows whether the garbage
 * collector could free a root of the first forest. The scan runs first because it names the
 * culprits, while the weak reference only tells that something still holds on.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Game.framework;
using Game.holes;
using Game.scenes;

namespace Game.Tests.Scenes;

/// <summary>
/// A scene left behind is gone for good: nothing that outlives it (the managers, the settings, the
/// player's run-long data, the static hubs) still holds one of its objects through an event.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SceneLeakTests : IDisposable
{
    readonly TestGame game = new(seed: 3);
    Runtime rt => game.Runtime;
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Leaves through the teleporter when a live player exists, as play does, and loads directly
    /// when there is none yet. It waits at most 600 frames for both the scene name and a living
    /// player, so a load that hangs fails the assertion instead of looping forever.
    /// </summary>
    void Go(string scene)
    {
        if (Managers.player?.playerGO is { IsDestroyed: false } p) p.GetComponent<PlayerTeleporter>()!.ChangeScene(scene);
        else rt.Scenes.LoadScene(scene);
        for (int i = 0; i < 600 && (rt.Scenes.ActiveSceneName != scene || Managers.player!.playerGO is not { IsDestroyed: false }); i++) game.Host.RunFrame();
        Assert.Equal(scene, rt.Scenes.ActiveSceneName);
        game.Host.RunFrames(30);
    }

    /// <summary>
    /// Must not be inlined: the root found here would otherwise could stay in a stack slot of the
    /// test method and keep the forest alive through the collections below.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    WeakReference FirstForest() => new(rt.Scenes.ActiveScene.Roots.First(r => r.Name != Managers.ObjectName));

    [Fact]
    public void From_the_forest_to_the_cottage_and_back_the_first_forest_is_let_go()
    {
        game.Boot();
        GameSetup.Register(rt);
        Go(ForestScene.SummerName);
        var first = FirstForest();
        Go(CottageScene.Name);
        Go(ForestScene.SummerName);

        var stale = StaleSubscribers();
        Assert.True(stale.Count == 0, "still subscribed: " + string.Join("; ", stale));
        // The second collection frees the objects whose finalizers ran after the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive, "the first forest is still held");
        Assert.DoesNotContain(game.Log, e => e.Kind is LogKind.Exception);
    }

    /// <summary>
    /// Every event of what outlives a scene (the persistent objects' components, and the plain
    /// objects they hold, and the static hubs) whose handler belongs to a destroyed component.
    /// </summary>
    List<string> StaleSubscribers()
    {
        var found = new List<string>();
        // Compares by reference, so two equal but distinct objects are both scanned, while cycles
        // still end.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var root in rt.Scenes.PersistentScene.Roots)
            foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
                Scan(c, c.GetType().Name, 0);
        // Static fields of open generic types cannot be read without type arguments, so those
        // types are passed over.
        foreach (var type in typeof(Managers).Assembly.GetTypes())
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (!type.ContainsGenericParameters) Check(f.GetValue(null), type.Name + "." + f.Name, 0);
        return found;

        void Scan(object owner, string path, int depth)
        {
            if (!seen.Add(owner)) return;
            // Reflection does not return a base class's private fields from the derived type, and
            // an event's backing field is private, so each level is read by itself up to
            // Component.
            for (var t = owner.GetType(); t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    Check(f.GetValue(owner), path + "." + f.Name, depth);
        }

        void Check(object? value, string path, int depth)
        {
            switch (value)
            {
                case null: return;
                case Delegate d:
                    foreach (var h in d.GetInvocationList())
                        if (h.Target is Component { IsDestroyed: true } dead) found.Add($"{path} -> {dead.GetType().Name}.{h.Method.Name}");
                    return;
                // Dictionaries must be matched before the general enumerable case, which would
                // hand over key-value pairs instead of the values.
                case System.Collections.IDictionary dict when depth < 3:
                    foreach (System.Collections.DictionaryEntry e in dict) Check(e.Value, path + "[]", depth + 1);
                    return;
                case System.Collections.IEnumerable list and not string when depth < 3 && value.GetType().IsGenericType:
                    foreach (var e in list) if (e is not EngineObject) Check(e, path + "[]", depth + 1);
                    return;
                // Engine objects are not followed from a field; the persistent ones are reached
                // through their roots instead.
                case EngineObject or string or Type: return;
            }
            var type = value.GetType();
            // Depth grows only here and in the collection cases, so the search ends three levels
            // below a component or static field.
            if (depth < 3 && type.IsClass && type.Assembly == typeof(Managers).Assembly) Scan(value, path, depth + 1);
        }
    }
}
