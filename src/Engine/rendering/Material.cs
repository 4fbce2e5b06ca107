using System.Numerics;

namespace Engine;

/// <summary>
/// How a material blends, as a value scenes can hold and compare (a creature swaps between an opaque
/// and a see-through one). The world shader does the drawing; this picks its blending.
/// </summary>
public sealed class Shader
{
    public string Name { get; }
    public bool Transparent { get; }
    public bool Additive { get; }

    Shader(string name, bool transparent, bool additive) { Name = name; Transparent = transparent; Additive = additive; }

    public static readonly Shader Standard = new("Standard", false, false);
    public static readonly Shader SeeThrough = new("Transparent", true, false);
    public static readonly Shader AdditiveGlow = new("Additive", false, true);

    /// <summary>A shader by name ("Standard", "Transparent", "Additive"), or null.</summary>
    public static Shader? Find(string name) => name switch
    {
        "Standard" => Standard,
        "Transparent" => SeeThrough,
        "Additive" => AdditiveGlow,
        _ => null,
    };

    public override string ToString() => Name;
}

/// <summary>How a surface is drawn: a colour over its vertex colours, up to two textures, blending.</summary>
public sealed class Material
{
    public const string MainTex = "_MainTex", DecalTex = "_DecalTex", ColorProp = "_Color", DecalBlendProp = "_DecalBlend";

    public string Name { get; set; }
    public Color Color = Color.White;
    public Texture2D? MainTexture;
    /// <summary>Tiling of the main texture (and the second one on a splat material).</summary>
    public Vector2 TextureScale = Vector2.One;
    /// <summary>A second texture laid over the first by its alpha times <see cref="SecondBlend"/> (snow on fur).</summary>
    public Texture2D? SecondTexture;
    public float SecondBlend = 1f;
    /// <summary>The second texture shows where the vertex colour's alpha is low (ground: grass over soil).</summary>
    public bool Splat;
    /// <summary>Alpha-blended, drawn after the opaque world, far to near.</summary>
    public bool Transparent;
    /// <summary>Adds its light to what lies behind (halos, glows); drawn with the transparent ones.</summary>
    public bool Additive;
    /// <summary>Both faces drawn (leaves, grass blades).</summary>
    public bool DoubleSided;
    /// <summary>Ignores sun and ambient (glows, sparkles, the sky).</summary>
    public bool Unlit;
    /// <summary>How far the top of the mesh sways in the wind, in units.</summary>
    public float WindSway;

    public Material(string name = "Material") => Name = name;

    /// <summary>The blending as a shader value; setting it sets <see cref="Transparent"/> and <see cref="Additive"/>.</summary>
    public Shader Shader
    {
        get => Additive ? Shader.AdditiveGlow : Transparent ? Shader.SeeThrough : Shader.Standard;
        set { Transparent = value.Transparent; Additive = value.Additive; }
    }

    public Material Clone() => (Material)MemberwiseClone();

    public void SetTexture(string property, Texture2D? tex)
    {
        switch (property)
        {
            case MainTex: MainTexture = tex; break;
            case DecalTex: SecondTexture = tex; break;
        }
    }

    public Texture2D? GetTexture(string property) => property switch
    {
        MainTex => MainTexture,
        DecalTex => SecondTexture,
        _ => null,
    };

    public void SetColor(string property, Color c) { if (property == ColorProp) Color = c; }
    public void SetFloat(string property, float v) { if (property == DecalBlendProp) SecondBlend = v; }

    public override string ToString() => Name;
}
