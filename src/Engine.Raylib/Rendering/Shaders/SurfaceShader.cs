using System.Numerics;
using Raylib_cs;

namespace Trailbound.Engine.Raylib.Rendering.Shaders;

/// <summary>
/// The shader for ordinary meshes: base colour, texture and vertex colours; sky, sun (with its shadow), spot lights,
/// a rim of sky light on edges seen side-on and a sun highlight by roughness; emission; fog and tone mapping. The instanced variant takes each copy's matrix
/// from a vertex attribute; the shadow filter is compiled in (<see cref="ShadowFilter"/>). Opaque draws write how much a pixel glows into alpha, where the bloom pass finds it;
/// blended draws write their coverage there instead (and the blend keeps the glow already drawn).
/// </summary>
internal sealed class SurfaceShader : IDisposable
{
    private const string FragmentSource = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        // x: roughness, y: specular, z: unlit, w: use vertex colours
        uniform vec4 surface;
        uniform vec2 textureScroll;
        uniform float featured;
        // 1: opaque pass (alpha carries the glow), 0: blended pass (alpha is coverage)
        uniform float glowOutput;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord + textureScroll * time) * colDiffuse * mix(vec4(1.0), fragColor, surface.w);
            vec3 color;
            float glow;
            if (surface.z > 0.5)
            {
                color = toneMap(albedo.rgb * exposure);
                glow = smoothstep(0.55, 1.0, max(color.r, max(color.g, color.b))) * 0.7;
            }
            else
            {
                vec3 normal = normalize(fragNormal);
                vec3 toEye = normalize(viewPosition - fragPosition);
                float facing = max(dot(normal, -sunDirection), 0.0);
                float sun = facing > 0.0 ? facing * sunVisibility(fragPosition, normal) : 0.0;
                vec3 light = skyLight(normal) + sunColor * sun + spotLights(fragPosition, normal);
                // Sky light on the edges seen side-on outlines a shape against the ground. A featured surface's paint
                // (not its dark tyres and trim, which stay dark for contrast) is also lit from the viewer's side, and
                // where the look asks for it its edges catch the sky's light whatever their colour (in the dark).
                float facingEye = max(dot(normal, toEye), 0.0);
                float edge = 1.0 - facingEye;
                vec3 rimColor = (ambientColor + fogColor) * rimLight;
                float paint = smoothstep(0.12, 0.35, dot(albedo.rgb, vec3(0.299, 0.587, 0.114)));
                light += rimColor * (edge * edge * edge) + featureLight * ((0.5 + 0.5 * facingEye) * featured * paint);
                vec3 lit = albedo.rgb * light + sunColor * (sun * highlight(normal, toEye, surface.x, surface.y)) + emission
                    + (ambientColor + fogColor) * (edge * edge * featured * featureEdge);
                color = finish(lit, fragPosition);
                float hot = max(emission.r, max(emission.g, emission.b));
                // A featured surface's extra light is not a glow: only its lamps bloom, so no haze veils the ground round it.
                float overlit = max(max(lit.r, max(lit.g, lit.b)) - 1.1, 0.0) * 0.6 * (1.0 - featured);
                glow = clamp(hot * 1.4 + overlit, 0.0, 1.0) * (1.0 - fogAmount(fragPosition));
            }
            finalColor = vec4(color, mix(albedo.a, glow, glowOutput));
        }
        """;

    private readonly int emission;
    private readonly int surface;
    private readonly int textureScroll;
    private readonly int glowOutput;
    private readonly int depthPull;
    private readonly int featured;
    private float lastFeatured = -1f;
    private float lastDepthPull = -1f;
    private Vector3 lastEmission = new(-1f);
    private Vector4 lastSurface = new(-1f);
    private Vector2 lastScroll = new(-1f);
    private float lastGlowOutput = -1f;

    public SurfaceShader(bool instanced, ShadowFilter shadows)
    {
        Shader = ShaderLoader.Load(instanced ? WorldShaderCode.InstancedVertex : WorldShaderCode.PlainVertex,
            WorldShaderCode.Lighting + FragmentSource, instanced ? "instanced surface" : "surface", WorldShaderCode.Header(shadows));
        if (instanced)
        {
            unsafe
            {
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
            }
        }

        ShaderLoader.BindShadowMap(Shader);
        Frame = new FrameUniforms(Shader);
        emission = GetShaderLocation(Shader, "emission");
        surface = GetShaderLocation(Shader, "surface");
        textureScroll = GetShaderLocation(Shader, "textureScroll");
        glowOutput = GetShaderLocation(Shader, "glowOutput");
        depthPull = GetShaderLocation(Shader, "depthPull");
        featured = GetShaderLocation(Shader, "featured");
    }

    public Shader Shader { get; }

    public FrameUniforms Frame { get; }

    /// <summary>The frame whose light this variant last received (<see cref="WorldShaders"/> sets it).</summary>
    public int FrameApplied { get; set; } = -1;

    /// <summary>The material's values, uploaded only when they change (draws in a row mostly share them).</summary>
    public void SetMaterial(Engine.Rendering.Material material)
    {
        Engine.Core.Color e = material.Emission;
        var emissionValue = new Vector3(e.R, e.G, e.B);
        if (emissionValue != lastEmission)
        {
            SetShaderValue(Shader, emission, emissionValue, ShaderUniformDataType.Vec3);
            lastEmission = emissionValue;
        }

        var surfaceValue = new Vector4(Math.Clamp(material.Roughness, 0f, 1f), Math.Clamp(material.Specular, 0f, 1f),
            material.Unlit ? 1f : 0f, material.UseVertexColors ? 1f : 0f);
        if (surfaceValue != lastSurface)
        {
            SetShaderValue(Shader, surface, surfaceValue, ShaderUniformDataType.Vec4);
            lastSurface = surfaceValue;
        }

        float featuredValue = Math.Clamp(material.Featured, 0f, 1f);
        if (featuredValue != lastFeatured)
        {
            SetShaderValue(Shader, featured, featuredValue, ShaderUniformDataType.Float);
            lastFeatured = featuredValue;
        }

        if (material.TextureScroll != lastScroll)
        {
            SetShaderValue(Shader, textureScroll, material.TextureScroll, ShaderUniformDataType.Vec2);
            lastScroll = material.TextureScroll;
        }
    }

    /// <summary>Opaque draws write their glow into alpha; blended ones their coverage.</summary>
    public void SetGlowOutput(bool opaque)
    {
        float value = opaque ? 1f : 0f;
        if (value != lastGlowOutput)
        {
            SetShaderValue(Shader, glowOutput, value, ShaderUniformDataType.Float);
            lastGlowOutput = value;
        }
    }

    /// <summary>How much nearer the eye the next draws' depth is taken (decals on the ground; 0 for everything else).</summary>
    public void SetDepthPull(float share)
    {
        if (share != lastDepthPull)
        {
            SetShaderValue(Shader, depthPull, share, ShaderUniformDataType.Float);
            lastDepthPull = share;
        }
    }

    public void Dispose() => UnloadShader(Shader);
}
