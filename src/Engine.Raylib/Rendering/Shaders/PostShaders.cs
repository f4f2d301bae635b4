using System.Numerics;
using Raylib_cs;
using Trailbound.Engine.Rendering;

namespace Trailbound.Engine.Raylib.Rendering.Shaders;

/// <summary>
/// The full-screen passes after the world is drawn: the glow is gathered from the scene's alpha at a quarter of its
/// size and blurred there (<see cref="PostProcess"/>), then one pass puts the picture on the window: fast approximate anti-aliasing of edges
/// (where quality allows), the bloom added, the look's colour grade and darkened corners, and a faint dither so dark
/// skies do not band. A software rasteriser pays for every texture lookup in the code whatever the branches say, so
/// the finishing pass comes in two builds: one with edge smoothing and bloom, and a plain one that reads the scene once.
/// </summary>
internal sealed class PostShaders : IDisposable
{
    private const string Header = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        """;

    // Four bilinear taps cover the 4x4 source texels of one quarter-size texel; only what glows is kept.
    private const string GatherSource = Header + """
        void main()
        {
            vec4 a = texture(texture0, fragTexCoord + texel * vec2(-1.0, -1.0));
            vec4 b = texture(texture0, fragTexCoord + texel * vec2(1.0, -1.0));
            vec4 c = texture(texture0, fragTexCoord + texel * vec2(-1.0, 1.0));
            vec4 d = texture(texture0, fragTexCoord + texel * vec2(1.0, 1.0));
            vec3 glow = (a.rgb * a.a + b.rgb * b.a + c.rgb * c.a + d.rgb * d.a) * 0.25;
            finalColor = vec4(glow, 1.0);
        }
        """;

    // A soft blur in one pass: the centre and eight bilinear samples on two rings (texel holds one texel's size).
    private const string BlurSource = Header + """
        void main()
        {
            vec3 sum = texture(texture0, fragTexCoord).rgb * 0.2;
            sum += texture(texture0, fragTexCoord + texel * vec2(1.5, 0.5)).rgb * 0.12;
            sum += texture(texture0, fragTexCoord + texel * vec2(-0.5, 1.5)).rgb * 0.12;
            sum += texture(texture0, fragTexCoord + texel * vec2(-1.5, -0.5)).rgb * 0.12;
            sum += texture(texture0, fragTexCoord + texel * vec2(0.5, -1.5)).rgb * 0.12;
            sum += texture(texture0, fragTexCoord + texel * vec2(3.0, 2.0)).rgb * 0.08;
            sum += texture(texture0, fragTexCoord + texel * vec2(-2.0, 3.0)).rgb * 0.08;
            sum += texture(texture0, fragTexCoord + texel * vec2(-3.0, -2.0)).rgb * 0.08;
            sum += texture(texture0, fragTexCoord + texel * vec2(2.0, -3.0)).rgb * 0.08;
            finalColor = vec4(sum, 1.0);
        }
        """;

    private const string CompositeSource = Header + """
        uniform sampler2D bloomTexture;
        // x: bloom strength, y: anti-aliasing on (1) or off, z: contrast, w: saturation
        uniform vec4 post;
        uniform vec3 tint;
        uniform vec3 lift;
        // x: vignette, y: frame number for the dither
        uniform vec2 finishing;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        #ifdef FINISH_FULL
        // Edge smoothing after Lottes' FXAA, in its lightest form: the edge's direction from the four diagonal
        // neighbours, then two samples along it, used only where the neighbours differ enough to be an edge.
        vec3 antialiased(vec2 uv)
        {
            vec3 m = texture(texture0, uv).rgb;
            float lnw = luma(texture(texture0, uv + texel * vec2(-1.0, -1.0)).rgb);
            float lne = luma(texture(texture0, uv + texel * vec2(1.0, -1.0)).rgb);
            float lsw = luma(texture(texture0, uv + texel * vec2(-1.0, 1.0)).rgb);
            float lse = luma(texture(texture0, uv + texel * vec2(1.0, 1.0)).rgb);
            float lm = luma(m);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-6.0), vec2(6.0)) * texel;
            vec3 along = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            float edge = smoothstep(0.03, 0.09, hi - lo - hi * 0.08);
            return mix(m, along, edge);
        }
        #endif

        void main()
        {
            vec2 uv = fragTexCoord;
        #ifdef FINISH_FULL
            vec3 c = post.y > 0.5 ? antialiased(uv) : texture(texture0, uv).rgb;
            c += texture(bloomTexture, uv).rgb * post.x;
        #else
            vec3 c = texture(texture0, uv).rgb;
        #endif
            // Contrast turns about a darkish grey, so raising it opens up a dark look instead of crushing it.
            c = (c - 0.4) * post.z + 0.4;
            c = mix(vec3(luma(c)), c, post.w);
            c = c * tint + lift * (1.0 - c);
            vec2 fromCentre = uv - 0.5;
            c *= 1.0 - finishing.x * dot(fromCentre, fromCentre) * 1.6;
            float noise = fract(sin(dot(gl_FragCoord.xy + finishing.y * 0.37, vec2(12.9898, 78.233))) * 43758.5453);
            c += (noise - 0.5) / 255.0;
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    private readonly int gatherTexel;
    private readonly int blurTexel;
    private readonly CompositeUniforms full;
    private readonly CompositeUniforms plain;

    public PostShaders()
    {
        Gather = ShaderLoader.Load(null, GatherSource, "bloom gather");
        Blur = ShaderLoader.Load(null, BlurSource, "bloom blur");
        full = new CompositeUniforms(ShaderLoader.Load(null, CompositeSource, "composite", WorldShaderCode.Version + "#define FINISH_FULL\n"));
        plain = new CompositeUniforms(ShaderLoader.Load(null, CompositeSource, "plain composite"));
        gatherTexel = GetShaderLocation(Gather, "texel");
        blurTexel = GetShaderLocation(Blur, "texel");
    }

    public Shader Gather { get; }

    public Shader Blur { get; }

    /// <summary>The finishing pass <see cref="SetComposite"/> last chose.</summary>
    public Shader Composite { get; private set; }

    public void SetGatherTexel(Vector2 texel) => SetShaderValue(Gather, gatherTexel, texel, ShaderUniformDataType.Vec2);

    public void SetBlurStep(Vector2 texel) => SetShaderValue(Blur, blurTexel, texel, ShaderUniformDataType.Vec2);

    /// <param name="sceneTexel">Size of one scene texel in texture coordinates (for the edge search).</param>
    /// <param name="bloom">The blurred glow, or a texture with id 0 for none.</param>
    public void SetComposite(Vector2 sceneTexel, Texture2D bloom, float bloomStrength, bool antialias, ColorGrade grade, int frame)
    {
        CompositeUniforms chosen = antialias || bloomStrength > 0f ? full : plain;
        Shader shader = chosen.Shader;
        Composite = shader;
        SetShaderValue(shader, chosen.Texel, sceneTexel, ShaderUniformDataType.Vec2);
        SetShaderValueTexture(shader, chosen.BloomTexture, bloom);
        SetShaderValue(shader, chosen.Post, new Vector4(bloomStrength, antialias ? 1f : 0f, grade.Contrast, grade.Saturation), ShaderUniformDataType.Vec4);
        SetShaderValue(shader, chosen.Tint, new Vector3(grade.Tint.R, grade.Tint.G, grade.Tint.B), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, chosen.Lift, new Vector3(grade.Lift.R, grade.Lift.G, grade.Lift.B), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, chosen.Finishing, new Vector2(grade.Vignette, frame % 64), ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        UnloadShader(Gather);
        UnloadShader(Blur);
        UnloadShader(full.Shader);
        UnloadShader(plain.Shader);
    }
}
