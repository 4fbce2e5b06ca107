using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class WorldTests
{
    static float Hills(float x, float z) => MathF.Sin(x * 0.3f) * 2 + z * 0.1f;

    [Fact]
    public void Terrain_height_matches_its_surface_and_detail_density_reaches_the_grass()
    {
        var host = Rt.Host();
        var go = new GameObject(host.Runtime, "Terrain");
        go.Transform.Position = new Vector3(-20, 1, -20);
        var t = go.AddComponent<Terrain>();
        t.Build(new Vector2(40, 40), 40, Hills, new Material());
        Assert.Same(t, Terrain.ActiveOf(host.Runtime));
        Assert.Equal(4, t.Chunks.Count); // 40 cells a side in pieces of 20

        // On grid points the sampled height is the function's (plus the terrain's own height).
        Assert.Equal(Hills(-10, 5) + 1, t.SampleHeight(-10, 5), 3);
        // Between them it lies on the drawn triangles: the mean of a cell's diagonal ends on the diagonal.
        float mid = t.SampleHeight(-9.5f, 5.5f);
        Assert.Equal((Hills(-10, 5) + Hills(-9, 6)) / 2 + 1, mid, 3);
        // Outside, the edge height.
        Assert.Equal(t.SampleHeight(19.999f, 0), t.SampleHeight(500, 0), 2);

        var grass = t.AddDetailLayer("Grass", new MeshBuilder().Build("tuft"), new Material(), 30);
        for (int i = 0; i < 100; i++) grass.Add(new Vector3(i % 10, 0, i / 10), Quaternion.Identity, Vector3.One);
        t.DetailDensity = 0.25f;
        Assert.Equal(25, grass.DrawnOf(grass.Count));
        t.DetailDensity = 7f;
        Assert.Equal(1f, grass.Density);
        t.DetailDensity = -1f;
        Assert.Equal(0, grass.DrawnOf(grass.Count));
    }

    [Fact]
    public void Copies_added_before_their_mesh_are_culled_by_its_real_size()
    {
        var host = Rt.Host();
        var trees = new GameObject(host.Runtime, "Trees").AddComponent<InstancedRenderer>();
        trees.Add(new Vector3(0, 0, 0), Quaternion.Identity, Vector3.One);
        trees.Add(new Vector3(100, 0, 0), Quaternion.Identity, new Vector3(2));
        var tall = new MeshBuilder();
        tall.Place(Vector3.Zero, new Vector3(1, 20, 1));
        tall.AddCylinder(0.5f, 0, 6);
        trees.Mesh = tall.Build("tree");
        trees.PrepareCells();
        Assert.True(trees.WorldBounds.Max.Y > 39, $"bounds {trees.WorldBounds}"); // the doubled copy is 40 tall
        Assert.Equal(2, trees.Cells.Count);
    }

    [Fact]
    public void Particle_bursts_play_stop_and_loop()
    {
        var host = Rt.Host();
        var ps = new GameObject(host.Runtime, "sparkle").AddComponent<ParticleSystem>();
        ps.Burst = 10; ps.RateOverTime = 0; ps.Duration = 0.5f; ps.Lifetime = new Vector2(1, 1);
        Assert.False(ps.IsPlaying);

        ps.Play();
        Assert.Equal(10, ps.ParticleCount);
        host.RunSeconds(0.6f);                 // the cycle ended: no more emission, particles still alive
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        host.RunSeconds(0.6f);                 // their second of life is over
        Assert.False(ps.IsPlaying);

        ps.Loop = true; ps.MaxParticles = 15;
        ps.Play();
        host.RunSeconds(0.55f);                // a second burst, capped at the maximum
        Assert.Equal(15, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Fog_and_ambient_follow_the_settings()
    {
        var s = new RenderSettings { Fog = false, FogDensity = 0.05f };
        Assert.Equal(1f, s.FogFactor(100));
        s.Fog = true;
        Assert.Equal(MathF.Exp(-25), s.FogFactor(100), 6);
        s.FogMode = FogMode.Exponential;
        Assert.Equal(MathF.Exp(-5), s.FogFactor(100), 5);

        // Facing up gets the sky colour, facing down the ground's; the sun adds only to the lit side.
        s.SunIntensity = 0;
        Assert.Equal(new Vector3(s.AmbientSkyColor.R, s.AmbientSkyColor.G, s.AmbientSkyColor.B), s.LightFor(Vector3.UnitY));
        Assert.Equal(new Vector3(s.AmbientGroundColor.R, s.AmbientGroundColor.G, s.AmbientGroundColor.B), s.LightFor(-Vector3.UnitY));
        s.SunIntensity = 1;
        Assert.True(s.LightFor(-s.SunDirection).X > s.LightFor(s.SunDirection).X);
    }
}
