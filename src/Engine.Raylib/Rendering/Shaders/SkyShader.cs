using System.Numerics;
using Raylib_cs;
using Trailbound.Engine.Rendering;

namespace Trailbound.Engine.Raylib.Rendering.Shaders;

/// <summary>
/// The sky, drawn on a box round the eye at the far plane after the solid world, so only the pixels that show sky
/// are shaded: a gradient from the horizon to the top, a glow and a disc where the sun or moon is, drifting clouds
/// (two samples of a tiling noise projected on a cloud layer), stars on a clear night, and the fog's colour along
/// the horizon so the land fades into it.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    private const string VertexSource = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = clip.xyww;
        }
        """;

    private const string FragmentSource = """
        in vec3 direction;
        uniform sampler2D texture0;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 discColor;
        // x: disc size, y: cloud cover, z: stars
        uniform vec3 skyParams;
        uniform vec3 cloudColor;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            float up = d.y;
            vec3 sky = mix(skyHorizon, skyTop, pow(clamp(up, 0.0, 1.0), 0.55));
            vec3 toSun = -sunDirection;
            float sunDot = dot(d, toSun);
            sky += discColor * (pow(max(sunDot, 0.0), 12.0) * 0.22 + pow(max(sunDot, 0.0), 200.0) * 0.35);
            if (skyParams.z > 0.0 && up > 0.0)
            {
                vec3 cell = floor(d * 260.0);
                float h = fract(sin(dot(cell, vec3(12.9898, 78.233, 45.164))) * 43758.5453);
                sky += vec3(smoothstep(0.9965, 1.0, h) * 3.0 * skyParams.z * smoothstep(0.0, 0.3, up));
            }
            float size = skyParams.x;
            float disc = smoothstep(1.0 - 0.00006 * size * size, 1.0 - 0.00003 * size * size, sunDot);
            float cover = skyParams.y;
            if (up > 0.0 && cover > 0.0)
            {
                vec2 p = d.xz / (up + 0.15) * 0.22 + time * vec2(0.0035, 0.0012);
                float n = texture(texture0, p).r * 0.62 + texture(texture0, p * 2.9 + vec2(0.31, 0.77)).r * 0.38;
                float cloud = smoothstep(1.0 - cover, 1.25 - cover * 0.6, n) * smoothstep(0.0, 0.22, up);
                vec3 shade = cloudColor * (0.72 + 0.3 * n + 0.35 * pow(max(sunDot, 0.0), 6.0));
                sky = mix(sky, shade, cloud * 0.92);
                disc *= 1.0 - cloud;
            }
            sky += discColor * disc * 1.6;
            sky = mix(sky, fogColor, 1.0 - smoothstep(-0.02, 0.16, up));
            finalColor = vec4(toneMap(sky * exposure), clamp(disc * 0.9 + pow(max(sunDot, 0.0), 60.0) * 0.25, 0.0, 1.0));
        }
        """;

    private readonly int skyTop;
    private readonly int skyHorizon;
    private readonly int discColor;
    private readonly int skyParams;
    private readonly int cloudColor;

    public SkyShader()
    {
        Shader = ShaderLoader.Load(VertexSource, WorldShaderCode.Lighting + FragmentSource, "sky");
        Frame = new FrameUniforms(Shader);
        skyTop = GetShaderLocation(Shader, "skyTop");
        skyHorizon = GetShaderLocation(Shader, "skyHorizon");
        discColor = GetShaderLocation(Shader, "discColor");
        skyParams = GetShaderLocation(Shader, "skyParams");
        cloudColor = GetShaderLocation(Shader, "cloudColor");
    }

    public Shader Shader { get; }

    public FrameUniforms Frame { get; }

    public void SetSky(SceneEnvironment env)
    {
        Set(skyTop, env.SkyTop);
        Set(skyHorizon, env.SkyHorizon);
        Set(discColor, env.SunDiscColor);
        Set(cloudColor, env.CloudColor);
        SetShaderValue(Shader, skyParams, new Vector3(MathF.Max(env.SunDiscSize, 0f), Math.Clamp(env.CloudCover, 0f, 1f), Math.Clamp(env.Stars, 0f, 1f)), ShaderUniformDataType.Vec3);
    }

    private void Set(int location, Engine.Core.Color c) =>
        SetShaderValue(Shader, location, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    public void Dispose() => UnloadShader(Shader);
}
