/*
 * Compiles the lighting program and feeds it its uniforms. The constructor builds the shader and
 * caches the locations of the uniforms this class writes; the matrices, texture and diffuse colour
 * use raylib's standard names, which raylib fills in itself. SetFrame must run once the eye and
 * sun are known and before the frame's draws, and SetSurface before each draw whose switches may
 * differ. Uniform values stay in the GPU program between draws, which is what lets SetSurface skip
 * repeats.
 */
using System.Numerics;
using Raylib_cs;

namespace Trailbound.Engine.Raylib.Rendering;

/// <summary>
/// The one shader every lit mesh goes through: per-pixel diffuse from the sun plus ambient, vertex colours,
/// an optional texture and fog by distance. Locations are looked up once at load; the per-frame uniforms are
/// written next to the camera update and the per-material ones right before each draw.
/// </summary>
internal sealed class LightingShader : IDisposable
{
    /// <summary>
    /// World position is passed on for the fog distance. The normal goes in with w = 0, so
    /// translation does not affect it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The normal is normalised again because interpolation shortens it: halfway between two
    /// perpendicular unit normals the length is about 0.71. Unlit surfaces skip sun, ambient and
    /// emission but still take fog, and fog leaves alpha alone. With a fog range of 100 to 300, a
    /// point 150 away gets (150 - 100) / 200 = 0.25 fog; the 0.001 floor prevents a division by
    /// zero when both ends are equal.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform float useVertexColor;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 vertexTint = mix(vec4(1.0), fragColor, useVertexColor);
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * vertexTint;
            vec3 normal = normalize(fragNormal);
            float diffuse = max(dot(normal, -sunDirection), 0.0);
            vec3 lit = albedo.rgb * (ambientColor + sunColor * diffuse) + emission;
            vec3 color = mix(lit, albedo.rgb, unlit);
            float distanceToEye = length(viewPosition - fragPosition);
            float fog = clamp((distanceToEye - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), albedo.a);
        }
        """;

    private readonly int sunDirectionLocation;
    private readonly int sunColorLocation;
    private readonly int ambientColorLocation;
    private readonly int viewPositionLocation;
    private readonly int fogColorLocation;
    private readonly int fogRangeLocation;
    private readonly int unlitLocation;
    private readonly int useVertexColorLocation;
    private readonly int emissionLocation;
    /// <summary>
    /// These mirror what the program holds, so the matching uniforms must be written only through
    /// SetSurface. The switches are 0 or 1, so starting at -1 forces their first upload; the
    /// emission does the same for any colour without negative parts.
    /// </summary>
    private float lastUnlit = -1;
    private float lastUseVertexColor = -1;
    private Vector3 lastEmission = new(-1);

    public LightingShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        // This exception type is the one RaylibHost.Run catches, so a failure while the host is
        // being built ends in a printed message and exit code 2.
        if (!IsShaderValid(Shader))
        {
            throw new WindowUnavailableException(
                "the lighting shader did not compile: the game needs OpenGL 3.3 (raylib's log above says why). Update the graphics driver, or run with --headless.");
        }

        // The names must match the uniforms declared in the fragment source exactly; raylib
        // reports a missing one as location -1 instead of throwing.
        sunDirectionLocation = GetShaderLocation(Shader, "sunDirection");
        sunColorLocation = GetShaderLocation(Shader, "sunColor");
        ambientColorLocation = GetShaderLocation(Shader, "ambientColor");
        viewPositionLocation = GetShaderLocation(Shader, "viewPosition");
        fogColorLocation = GetShaderLocation(Shader, "fogColor");
        fogRangeLocation = GetShaderLocation(Shader, "fogRange");
        unlitLocation = GetShaderLocation(Shader, "unlit");
        useVertexColorLocation = GetShaderLocation(Shader, "useVertexColor");
        emissionLocation = GetShaderLocation(Shader, "emission");
    }

    public Shader Shader { get; }

    /// <summary>Writes the uniforms that hold for the whole frame: sun, ambient, fog and the eye.</summary>
    /// <param name="sunDirection">Direction the sunlight travels (normalised here).</param>
    public void SetFrame(Vector3 sunDirection, Vector3 sunColor, Vector3 ambientColor, Vector3 eye,
        Vector3 fogColor, float fogStart, float fogEnd)
    {
        // The fragment shader uses the direction without normalising it, so it must arrive at unit
        // length. A near-zero vector would normalise to NaN or noise, so it becomes light falling
        // straight down.
        Vector3 direction = sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        Set(sunDirectionLocation, direction);
        Set(sunColorLocation, sunColor);
        Set(ambientColorLocation, ambientColor);
        Set(viewPositionLocation, eye);
        Set(fogColorLocation, fogColor);
        // Start goes in x and end in y, the order in which the shader reads fogRange.
        SetShaderValue(Shader, fogRangeLocation, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Per-draw switches, uploaded only when they change (most draws in a row share them).</summary>
    public void SetSurface(bool unlit, bool useVertexColor, Vector3 emission)
    {
        // The comparison is exact, so even a tiny change in emission is uploaded.
        if (emission != lastEmission)
        {
            Set(emissionLocation, emission);
            lastEmission = emission;
        }

        float unlitValue = unlit ? 1f : 0f;
        if (unlitValue != lastUnlit)
        {
            SetShaderValue(Shader, unlitLocation, unlitValue, ShaderUniformDataType.Float);
            lastUnlit = unlitValue;
        }

        // At 0 the shader replaces the vertex colour with white, so the texture and diffuse colour
        // show untinted.
        float vertexColorValue = useVertexColor ? 1f : 0f;
        if (vertexColorValue != lastUseVertexColor)
        {
            SetShaderValue(Shader, useVertexColorLocation, vertexColorValue, ShaderUniformDataType.Float);
            lastUseVertexColor = vertexColorValue;
        }
    }

    private void Set(int location, Vector3 value) =>
        SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Needs the GL context, so it must run before the window closes.
    /// </summary>
    public void Dispose() => UnloadShader(Shader);
}
