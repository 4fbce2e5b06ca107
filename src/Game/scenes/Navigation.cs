using Engine;

namespace Game.scenes;

/// <summary>The scene's navigation mesh, built from its ground, floors and obstacles when the scene starts.</summary>
public static class Navigation
{
    public static NavMeshSurface Add(NavBuildSettings settings, IEnumerable<Hop>? links)
    {
        var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Settings = settings;
        surface.LayerMask = GameLayers.WalkableMask;
        surface.CacheName = Runtime.Current.Scenes.ActiveSceneName;   // the scene being built
        if (links != null)
            foreach (var h in links) surface.AddLink(h.From, h.To, h.BothWays);
        return surface;
    }
}
