namespace Engine;

/// <summary>
/// The world shader: sun and three-colour ambient per vertex (cheap on software rasterisers),
/// fog, a main texture, a second texture blended by a factor or by the vertex alpha, wind sway.
/// Matrices arrive transposed from the engine's row-vector convention, so the shader multiplies
/// column vectors as usual.
/// </summary>
enum TextureMode { None, Main, Splat, Decal, DecalOnly }

static class Shaders
{
    const string VertexCommon = @"
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexColor;
uniform mat4 viewProj;
uniform vec3 camPos;
uniform vec3 toSun;
uniform vec3 sunColor;
uniform vec3 ambSky;
uniform vec3 ambEquator;
uniform vec3 ambGround;
uniform float fogDensity;
uniform float fogExp2;
uniform float unlit;
uniform float windSway;
uniform float swayHeight;
uniform float time;
out vec2 fragUv;
out vec4 fragColor;
out vec3 fragLight;
out float fragFog;
void shade(mat4 model, vec4 tint)
{
    vec4 wp = model * vec4(vertexPosition, 1.0);
#ifdef WIND
    {
        float h = clamp(vertexPosition.y / swayHeight, 0.0, 1.0);
        float ph = time * 1.7 + model[3].x * 0.37 + model[3].z * 0.23;
        wp.xz += vec2(sin(ph), cos(ph * 0.8)) * (windSway * h * h);
    }
#endif
    vec3 n = normalize(mat3(model) * vertexNormal);
    float up = n.y;
    vec3 amb = up >= 0.0 ? mix(ambEquator, ambSky, up) : mix(ambEquator, ambGround, -up);
    fragLight = unlit > 0.5 ? vec3(1.0) : amb + sunColor * max(dot(n, toSun), 0.0);
    fragUv = vertexTexCoord;
    fragColor = vertexColor * tint;
    float d = length(wp.xyz - camPos) * fogDensity;
    fragFog = fogDensity > 0.0 ? clamp(exp(-(fogExp2 > 0.5 ? d * d : d)), 0.0, 1.0) : 1.0;
    gl_Position = viewProj * wp;
}
";

    const string VertexMain = @"
#ifdef INSTANCED
layout(location = 8) in mat4 instanceModel;
layout(location = 12) in vec4 instanceTint;
void main() { shade(instanceModel, instanceTint); }
#else
uniform mat4 model;
uniform vec4 tint;
void main() { shade(model, tint); }
#endif
";

    /// <summary>
    /// One variant per feature set: a software rasteriser runs both sides of a branch, so what a
    /// material doesn't use is left out of its shader rather than skipped at run time.
    /// </summary>
    public static (string vs, string fs) Variant(bool instancedDraw, bool wind, TextureMode tex)
    {
        var defs = "#version 330\n" + (instancedDraw ? "#define INSTANCED\n" : "") + (wind ? "#define WIND\n" : "")
            + tex switch { TextureMode.Main => "#define MAIN_TEX\n", TextureMode.Splat => "#define MAIN_TEX\n#define SPLAT\n", TextureMode.Decal => "#define MAIN_TEX\n#define DECAL\n", TextureMode.DecalOnly => "#define DECAL\n", _ => "" };
        return (defs + VertexCommon + VertexMain, defs + Fragment);
    }


    const string Fragment = @"
in vec2 fragUv;
in vec4 fragColor;
in vec3 fragLight;
in float fragFog;
uniform sampler2D mainTex;
uniform sampler2D secondTex;
uniform vec4 matColor;
uniform vec2 texScale;
uniform float secondBlend;
uniform vec3 fogColor;
out vec4 finalColor;
void main()
{
    vec4 c = fragColor * matColor;
    vec2 tuv = fragUv * texScale;
#ifdef MAIN_TEX
    c *= texture(mainTex, tuv);
#endif
#ifdef SPLAT
    vec4 s = texture(secondTex, tuv);
    c.rgb = mix(s.rgb * fragColor.rgb * matColor.rgb, c.rgb, fragColor.a);
    c.a = matColor.a;
#endif
#ifdef DECAL
    vec4 d = texture(secondTex, fragUv);
    c.rgb = mix(c.rgb, d.rgb, d.a * secondBlend);
#endif
    finalColor = vec4(mix(fogColor, c.rgb * fragLight, fragFog), c.a);
}
";
}
