using System.Numerics;
using Engine;
using Game.scenes;

namespace Game.player;

/// <summary>The scene piece of hiding: a trigger volume in the cover at every hiding-place marker.</summary>
public static class HidingPlaces
{
    // A forest bush is 2 to 3 units across: a mouse this close to its middle is in the leaves.
    const float Radius = 1.4f;

    public static int Build(Transform markers)
    {
        int n = 0;
        foreach (var m in SceneMarkers.FindNumbered(markers, SceneMarkers.HidingPlace))
        {
            var go = new GameObject(markers.GameObject.Runtime, "HideTrigger", m) { Layer = GameLayers.PlayerHideTrigger };
            go.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            var volume = go.AddComponent<SphereCollider>();
            volume.Radius = Radius;
            volume.IsTrigger = true;
            n++;
        }
        return n;
    }
}
