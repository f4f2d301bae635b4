using System.Numerics;
using Raylib_cs;
using Trailbound.Engine.Rendering;
using EngineColor = Trailbound.Engine.Core.Color;

namespace Trailbound.Engine.Raylib.Rendering.Shaders;

/// <summary>
/// The ground's shader: the layers of a <see cref="TerrainSurface"/> blended by height, slope and the mesh's vertex
/// colours (red, green and blue paint three more layers, alpha darkens), each blend following the layers' own heights so grass gives way
/// to rock along its cracks instead of a smear; steep faces take their layer from the side (two projections), a
/// detail normal map makes the ground read up close. Lit like every other surface. A software rasteriser pays for
/// every texture lookup in the code whatever the branches say, so a variant holds only the painted layers its
/// ground uses (and its shadow filter), and each layer is looked up once.
/// </summary>
internal sealed class TerrainShader : IDisposable
{
    public const int LowSlot = (int)MaterialMapIndex.Albedo;
    public const int HighSlot = (int)MaterialMapIndex.Metalness;
    public const int SteepSlot = (int)MaterialMapIndex.Roughness;
    public const int DetailSlot = (int)MaterialMapIndex.Height;

    /// <summary>Slots of the layers painted by red, green and blue (raylib binds map slots 0-6 and 10 as 2D textures).</summary>
    public static readonly int[] PaintedSlots = [(int)MaterialMapIndex.Occlusion, (int)MaterialMapIndex.Emission, (int)MaterialMapIndex.Brdf];

    private const string FragmentSource = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D highLayer;
        uniform sampler2D steepLayer;
        uniform sampler2D redLayer;
        uniform sampler2D greenLayer;
        uniform sampler2D blueLayer;
        uniform sampler2D detailMap;
        uniform vec3 lowTint;
        uniform vec3 highTint;
        uniform vec3 steepTint;
        uniform vec3 redTint;
        uniform vec3 greenTint;
        uniform vec3 blueTint;
        // x: repeats per metre, y: height where high ground starts, z: 1 / height span, w: slope where steep is full
        uniform vec4 terrainParams;
        out vec4 finalColor;

        // Blends b over a by share w; near the middle of the blend, whichever layer stands higher wins.
        vec4 over(vec4 a, vec4 b, float w)
        {
            float t = clamp(w + (b.a - a.a) * 2.0 * w * (1.0 - w), 0.0, 1.0);
            t = smoothstep(0.2, 0.8, t);
            return mix(a, b, t);
        }

        void main()
        {
            vec3 normal = normalize(fragNormal);
            float scale = terrainParams.x;
            vec2 uv = fragPosition.xz * scale;
            float highShare = clamp((fragPosition.y - terrainParams.y) * terrainParams.z, 0.0, 1.0);
            float steep = smoothstep(terrainParams.w * 0.45, terrainParams.w, 1.0 - normal.y);
            float distance = length(viewPosition - fragPosition);
        #ifdef SIMPLE_GROUND
            // One lookup: the low layer's pattern under the layers' tints mixed by their shares.
            vec3 tint = mix(lowTint, highTint, highShare);
            tint = mix(tint, steepTint, steep);
        #ifdef PAINT_GREEN
            tint = mix(tint, greenTint, fragColor.g);
        #endif
        #ifdef PAINT_BLUE
            tint = mix(tint, blueTint, fragColor.b);
        #endif
        #ifdef PAINT_RED
            tint = mix(tint, redTint, fragColor.r);
        #endif
            vec3 albedo = texture(texture0, uv).rgb * tint * 2.0 * (0.6 + 0.4 * fragColor.a);
        #else
            vec4 ground = texture(texture0, uv);
            ground.rgb *= lowTint;
            vec4 high = texture(highLayer, uv * 0.83 + 0.37);
            high.rgb *= highTint;
            ground = over(ground, high, highShare);

            // Steep faces: the layer projected from the side the face looks to most.
            vec2 side = abs(normal.x) > abs(normal.z) ? fragPosition.zy : fragPosition.xy;
            vec4 rock = texture(steepLayer, side * scale);
            rock.rgb *= steepTint;
            ground = over(ground, rock, steep);
        #ifdef PAINT_GREEN
            vec4 g = texture(greenLayer, uv * 1.21);
            g.rgb *= greenTint;
            ground = over(ground, g, fragColor.g);
        #endif
        #ifdef PAINT_BLUE
            vec4 b = texture(blueLayer, uv * 0.91);
            b.rgb *= blueTint;
            ground = over(ground, b, fragColor.b);
        #endif
        #ifdef PAINT_RED
            vec4 r = texture(redLayer, uv * 1.37);
            r.rgb *= redTint;
            ground = over(ground, r, fragColor.r);
        #endif

            // Fine bumps up close (fading out by 40 m) and a variation of the colour, from one detail lookup.
            vec4 detail = texture(detailMap, uv * 2.3);
            vec2 bump = (detail.rg * 2.0 - 1.0) * (0.55 * clamp(1.0 - distance / 40.0, 0.0, 1.0));
            normal = normalize(normal + vec3(bump.x, 0.0, bump.y));
            vec3 albedo = ground.rgb * 2.0 * (0.9 + 0.2 * detail.a) * (0.6 + 0.4 * fragColor.a);
        #endif

            float facing = max(dot(normal, -sunDirection), 0.0);
            float sun = facing > 0.0 ? facing * sunVisibility(fragPosition, normal) : 0.0;
            vec3 light = skyLight(normal) + sunColor * sun + spotLights(fragPosition, normal);
            vec3 toEye = (viewPosition - fragPosition) / max(distance, 0.001);
            vec3 lit = albedo * light + sunColor * (sun * highlight(normal, toEye, 0.75, 0.08));
            finalColor = vec4(finish(lit, fragPosition), 0.0);
        }
        """;

    private readonly int lowTint;
    private readonly int highTint;
    private readonly int steepTint;
    private readonly int[] paintedTints;
    private readonly int terrainParams;
    private TerrainSurface? lastSurface;

    /// <param name="painted">Which of the painted layers (red, green, blue) the variant samples.</param>
    /// <param name="simple">One lookup for the whole ground (its pattern under mixed tints), below the highest quality.</param>
    public TerrainShader(ShadowFilter shadows, bool[] painted, bool simple = false)
    {
        string defines = (painted[0] ? "#define PAINT_RED\n" : "") + (painted[1] ? "#define PAINT_GREEN\n" : "")
            + (painted[2] ? "#define PAINT_BLUE\n" : "") + (simple ? "#define SIMPLE_GROUND\n" : "");
        Shader = ShaderLoader.Load(WorldShaderCode.PlainVertex, WorldShaderCode.Lighting + FragmentSource, "terrain", WorldShaderCode.Header(shadows, defines));
        ShaderLoader.BindShadowMap(Shader);
        Frame = new FrameUniforms(Shader);
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = GetShaderLocation(Shader, "highLayer");
            Shader.Locs[(int)ShaderLocationIndex.MapRoughness] = GetShaderLocation(Shader, "steepLayer");
            Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = GetShaderLocation(Shader, "redLayer");
            Shader.Locs[(int)ShaderLocationIndex.MapEmission] = GetShaderLocation(Shader, "greenLayer");
            Shader.Locs[(int)ShaderLocationIndex.MapBrdf] = GetShaderLocation(Shader, "blueLayer");
            Shader.Locs[(int)ShaderLocationIndex.MapHeight] = GetShaderLocation(Shader, "detailMap");
        }

        lowTint = GetShaderLocation(Shader, "lowTint");
        highTint = GetShaderLocation(Shader, "highTint");
        steepTint = GetShaderLocation(Shader, "steepTint");
        paintedTints = [GetShaderLocation(Shader, "redTint"), GetShaderLocation(Shader, "greenTint"), GetShaderLocation(Shader, "blueTint")];
        terrainParams = GetShaderLocation(Shader, "terrainParams");
    }

    public Shader Shader { get; }

    public FrameUniforms Frame { get; }

    /// <summary>The frame whose light this variant last received (<see cref="WorldShaders"/> sets it).</summary>
    public int FrameApplied { get; set; } = -1;

    /// <summary>The surface's tints and ranges, uploaded when the surface differs from the last one drawn.</summary>
    public void SetSurface(TerrainSurface surface)
    {
        if (ReferenceEquals(surface, lastSurface))
        {
            return;
        }

        lastSurface = surface;
        Set(lowTint, surface.Low.Tint);
        Set(highTint, surface.High.Tint);
        Set(steepTint, surface.Steep.Tint);
        for (int channel = 0; channel < paintedTints.Length; channel++)
        {
            Set(paintedTints[channel], surface.PaintedBy(channel)?.Tint ?? EngineColor.Black);
        }
        float span = MathF.Max(surface.HeightHigh - surface.HeightLow, 0.01f);
        var parameters = new Vector4(1f / MathF.Max(surface.Tiling, 0.01f), surface.HeightLow, 1f / span, MathF.Max(surface.SteepSlope, 0.01f));
        SetShaderValue(Shader, terrainParams, parameters, ShaderUniformDataType.Vec4);
    }

    /// <summary>Forgets the uploaded surface (a new frame may bring a changed one).</summary>
    public void Forget() => lastSurface = null;

    private void Set(int location, EngineColor color) =>
        SetShaderValue(Shader, location, new Vector3(color.R, color.G, color.B), ShaderUniformDataType.Vec3);

    public void Dispose() => UnloadShader(Shader);
}
