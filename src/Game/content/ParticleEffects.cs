using System.Numerics;
using Engine;

namespace Game.content;

/// <summary>The game's particle looks, each added to an object as a ready emitter (not playing).</summary>
public static class ParticleEffects
{
    static ParticleSystem Add(GameObject go, string name)
    {
        var holder = new GameObject(go.Runtime, name, go.Transform);
        return holder.AddComponent<ParticleSystem>();
    }

    /// <summary>Golden glints hanging about a special find; loops while it lies there.</summary>
    public static ParticleSystem Sparkles(GameObject go)
    {
        var p = Add(go, "Sparkles");
        p.Loop = true; p.Duration = 1f; p.Burst = 4; p.RateOverTime = 14;
        p.Gravity = new Vector3(0, 0.4f, 0); p.Speed = new Vector2(0.2f, 0.6f);
        p.ShapeRadius = 0.35f; p.StartSize = new Vector2(0.06f, 0.14f);
        p.StartColor = new Color(1f, 0.9f, 0.4f); p.EndColor = new Color(1f, 0.7f, 0.2f, 0f);
        return p;
    }

    /// <summary>Sickly green bubbles rising from a mouse that ate something bad.</summary>
    public static ParticleSystem Poison(GameObject go)
    {
        var p = Add(go, "Poison");
        p.Duration = 1.2f; p.Burst = 12; p.RateOverTime = 20; p.Additive = false;
        p.Gravity = new Vector3(0, 0.8f, 0); p.Drag = 2f; p.Speed = new Vector2(0.1f, 0.4f); p.Spread = 0.4f;
        p.ShapeRadius = 0.3f; p.StartSize = new Vector2(0.08f, 0.16f); p.EndSize = 1.6f;
        p.StartColor = new Color(0.55f, 0.85f, 0.25f, 0.9f); p.EndColor = new Color(0.35f, 0.6f, 0.15f, 0f);
        return p;
    }

    /// <summary>A ring of stars thrown up and falling: a quest done, a level gained.</summary>
    public static ParticleSystem Burst(GameObject go)
    {
        var p = Add(go, "Burst");
        p.Duration = 0.2f; p.Burst = 80; p.Speed = new Vector2(1.5f, 3.5f); p.Gravity = new Vector3(0, -3, 0);
        p.StartColor = new Color(1f, 0.95f, 0.6f); p.EndColor = new Color(0.6f, 0.8f, 1f, 0);
        return p;
    }
}
