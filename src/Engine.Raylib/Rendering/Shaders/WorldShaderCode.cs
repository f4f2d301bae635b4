namespace Trailbound.Engine.Raylib.Rendering.Shaders;

/// <summary>
/// The GLSL every world shader shares: the frame's light (sun or moon with its shadow map, ambient from sky and
/// ground, up to two spot lights), the distance fog and the tone mapping that rolls off highlights. Kept as text
/// pieces the shaders are put together from, so the lighting is the same code on every surface.
/// </summary>
internal static class WorldShaderCode
{
    /// <summary>How many spot lights (headlights) a frame lights the world with.</summary>
    public const int MaxSpots = 2;

    public const string Version = "#version 330\n";

    /// <summary>
    /// The version line and the defines of one variant: which shadow filter (0 none, 1 bilinear, 2 wide), whether the
    /// shadow map is read through the card's depth comparison, and any more.
    /// </summary>
    public static string Header(ShadowFilter filter, string? defines = null) =>
        Version + "#define SHADOW_FILTER " + (int)filter + "\n"
        + (filter != ShadowFilter.None && DepthCompare.Available ? "#define SHADOW_COMPARE\n" : "") + (defines ?? "");

    /// <summary>The standard vertex inputs and outputs; the world position and normal come from the vertex code.</summary>
    public const string VertexHeader = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        """;

    /// <summary>
    /// Per mesh: raylib's model matrices. A decal laid on the ground is drawn a little nearer the eye than it is
    /// (depthPull, a share of the distance): that changes only its depth, never where it shows, so distant coarse
    /// ground cannot poke through the road.
    /// </summary>
    public const string PlainVertex = VertexHeader + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec3 viewPosition;
        uniform float depthPull;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            fragPosition = world;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = matProjection * (matView * vec4(mix(world, viewPosition, depthPull), 1.0));
        }
        """;

    /// <summary>
    /// Many copies in one draw: each copy's model matrix is a vertex attribute, at a location no other attribute
    /// ever uses (raylib leaves the per-copy step set on the mesh's attribute slots after an instanced draw, which
    /// would turn a normal or a colour at a shared slot into one value per copy). The normal is scaled by the inverse
    /// square of each axis' scale, which is the inverse transpose for rotated and scaled (unsheared) copies.
    /// </summary>
    public const string InstancedVertex = VertexHeader + """
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 axes = mat3(instanceTransform);
            vec3 inverseScale = 1.0 / vec3(dot(axes[0], axes[0]), dot(axes[1], axes[1]), dot(axes[2], axes[2]));
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(axes * (vertexNormal * inverseScale));
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The frame's light, fog and shadow uniforms and the functions that use them.</summary>
    public const string Lighting = """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform float groundBounce;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float exposure;
        uniform float rimLight;
        uniform vec3 featureLight;
        uniform float featureEdge;
        uniform float time;
        uniform mat4 lightMatrix;
        #ifdef SHADOW_COMPARE
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        // x: shadow map size in texels, y: shadow strength, z: depth bias
        uniform vec4 shadowParams;
        // How far along its normal a point is pushed before its shadow is looked up (about a texel, in metres).
        uniform float shadowOffset;
        uniform vec4 spotPosition[2];
        uniform vec4 spotDirection[2];
        uniform vec4 spotColor[2];
        uniform int spotCount;

        // Bilinear percentage-closer filter over the four texels around p; the wide filter averages four of them.
        // With the card's depth comparison that is one lookup; else four, compared and blended here.
        #ifdef SHADOW_COMPARE
        float shadowBilinear(vec2 p, float depth, float size)
        {
            return texture(shadowMap, vec3(p, depth));
        }
        #else
        float shadowTap(vec2 uv, float depth)
        {
            return step(depth, texture(shadowMap, uv).r);
        }

        float shadowBilinear(vec2 p, float depth, float size)
        {
            vec2 texel = p * size - 0.5;
            vec2 f = fract(texel);
            vec2 base = (floor(texel) + 0.5) / size;
            float d = 1.0 / size;
            float a = shadowTap(base, depth);
            float b = shadowTap(base + vec2(d, 0.0), depth);
            float c = shadowTap(base + vec2(0.0, d), depth);
            float e = shadowTap(base + vec2(d, d), depth);
            return mix(mix(a, b, f.x), mix(c, e, f.x), f.y);
        }
        #endif

        // 1 in full sun, less in the shadow of a caster; fades to 1 towards the edge of the shadowed box. Which filter
        // is compiled in, if any, is a define: a software rasteriser runs both sides of a branch, so what is not
        // wanted must not be in the shader at all.
        float sunVisibility(vec3 worldPosition, vec3 normal)
        {
        #if SHADOW_FILTER == 0
            return 1.0;
        #else
            float size = shadowParams.x;
            // Pushed out along the normal, more where the sun grazes the surface, so no surface shadows itself.
            float graze = 1.0 - max(dot(normal, -sunDirection), 0.0);
            vec4 clip = lightMatrix * vec4(worldPosition + normal * (shadowOffset * (0.6 + 1.6 * graze)), 1.0);
            vec3 p = clip.xyz / clip.w * 0.5 + 0.5;
            vec2 edge = abs(p.xy - 0.5) * 2.0;
            float reach = max(edge.x, edge.y);
            float depth = p.z - shadowParams.z;
        #if SHADOW_FILTER == 2
            float o = 0.75 / size;
            float lit = 0.25 * (shadowBilinear(p.xy + vec2(-o, -o), depth, size) + shadowBilinear(p.xy + vec2(o, -o), depth, size)
                + shadowBilinear(p.xy + vec2(-o, o), depth, size) + shadowBilinear(p.xy + vec2(o, o), depth, size));
        #else
            float lit = shadowBilinear(p.xy, depth, size);
        #endif
            lit = mix(lit, 1.0, smoothstep(0.8, 1.0, reach));
            lit = reach >= 1.0 || p.z >= 1.0 ? 1.0 : lit;
            return mix(1.0, lit, shadowParams.y);
        #endif
        }

        vec3 skyLight(vec3 normal)
        {
            return ambientColor * mix(groundBounce, 1.0, normal.y * 0.5 + 0.5);
        }

        vec3 spotLights(vec3 worldPosition, vec3 normal)
        {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < spotCount; i++)
            {
                vec3 toLight = spotPosition[i].xyz - worldPosition;
                float distance = length(toLight);
                vec3 l = toLight / max(distance, 0.001);
                float cone = smoothstep(spotDirection[i].w, spotColor[i].w, dot(-l, spotDirection[i].xyz));
                float fade = clamp(1.0 - distance / spotPosition[i].w, 0.0, 1.0);
                sum += spotColor[i].rgb * (cone * fade * fade * max(dot(normal, l), 0.0));
            }
            return sum;
        }

        // A soft shoulder above 0.75: mid tones stay as the look chose them, bright sun and highlights roll off.
        vec3 toneMap(vec3 c)
        {
            vec3 over = max(c - 0.75, 0.0);
            return min(c, vec3(0.75)) + 0.25 * (1.0 - exp(-over * 4.0));
        }

        float fogAmount(vec3 worldPosition)
        {
            float distance = length(viewPosition - worldPosition);
            float f = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return f * (2.0 - f);
        }

        vec3 finish(vec3 color, vec3 worldPosition)
        {
            return toneMap(mix(color, fogColor, fogAmount(worldPosition)) * exposure);
        }

        // Sun highlight: Blinn-Phong whose sharpness follows roughness, energy-normalised so rough stays faint.
        float highlight(vec3 normal, vec3 toEye, float roughness, float specular)
        {
            vec3 h = normalize(toEye - sunDirection);
            float shininess = exp2(9.0 * (1.0 - roughness) + 1.0);
            return specular * pow(max(dot(normal, h), 0.0), shininess) * (shininess + 8.0) / 48.0;
        }

        """;
}
