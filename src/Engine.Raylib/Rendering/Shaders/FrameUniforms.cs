/*
 * Ties one shader program to the per-frame values in FrameLighting. The constructor resolves each
 * uniform name to a location, and Apply later writes a whole frame through those locations without
 * further name lookups. Uniform values belong to the program, so each world shader needs its own
 * instance and its own Apply before it draws with a new frame's values. The shader is borrowed:
 * nothing here unloads it, and the locations hold only for the program they were looked up in.
 */
using Raylib_cs;

namespace Trailbound.Engine.Raylib.Rendering.Shaders;

/// <summary>
/// Where one world shader keeps the frame's light, fog and shadow uniforms (<see cref="WorldShaderCode.Lighting"/>),
/// looked up once; <see cref="Apply"/> writes a frame's values into it.
/// </summary>
internal sealed class FrameUniforms
{
    private readonly Shader shader;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int ambientColor;
    private readonly int groundBounce;
    private readonly int viewPosition;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int exposure;
    private readonly int rimLight;
    private readonly int featureLight;
    private readonly int featureEdge;
    private readonly int time;
    private readonly int lightMatrix;
    private readonly int shadowParams;
    private readonly int shadowOffset;
    private readonly int spotPosition;
    private readonly int spotDirection;
    private readonly int spotColor;
    private readonly int spotCount;

    /// <summary>
    /// The names must match the GLSL declarations exactly. A uniform the shader lacks, or that the
    /// GLSL compiler dropped as unused, yields -1, and writing to -1 has no effect, so a misspelt
    /// name fails silently.
    /// </summary>
    public FrameUniforms(Shader shader)
    {
        this.shader = shader;
        sunDirection = GetShaderLocation(shader, "sunDirection");
        sunColor = GetShaderLocation(shader, "sunColor");
        ambientColor = GetShaderLocation(shader, "ambientColor");
        groundBounce = GetShaderLocation(shader, "groundBounce");
        viewPosition = GetShaderLocation(shader, "viewPosition");
        fogColor = GetShaderLocation(shader, "fogColor");
        fogRange = GetShaderLocation(shader, "fogRange");
        exposure = GetShaderLocation(shader, "exposure");
        rimLight = GetShaderLocation(shader, "rimLight");
        featureLight = GetShaderLocation(shader, "featureLight");
        featureEdge = GetShaderLocation(shader, "featureEdge");
        time = GetShaderLocation(shader, "time");
        lightMatrix = GetShaderLocation(shader, "lightMatrix");
        shadowParams = GetShaderLocation(shader, "shadowParams");
        shadowOffset = GetShaderLocation(shader, "shadowOffset");
        spotPosition = GetShaderLocation(shader, "spotPosition");
        spotDirection = GetShaderLocation(shader, "spotDirection");
        spotColor = GetShaderLocation(shader, "spotColor");
        spotCount = GetShaderLocation(shader, "spotCount");
    }

    /// <summary>
    /// Each type tag must match the field's layout, since the value is passed on as raw memory: a
    /// Vector3 goes with Vec3, an int with Int. A new field needs a location, a lookup and a write
    /// here.
    /// </summary>
    public void Apply(FrameLighting frame)
    {
        SetShaderValue(shader, sunDirection, frame.SunDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, sunColor, frame.SunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, ambientColor, frame.AmbientColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, groundBounce, frame.GroundBounce, ShaderUniformDataType.Float);
        SetShaderValue(shader, viewPosition, frame.Eye, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, fogColor, frame.FogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, fogRange, frame.FogRange, ShaderUniformDataType.Vec2);
        SetShaderValue(shader, exposure, frame.Exposure, ShaderUniformDataType.Float);
        SetShaderValue(shader, rimLight, frame.RimLight, ShaderUniformDataType.Float);
        SetShaderValue(shader, featureLight, frame.FeatureLight, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, featureEdge, frame.FeatureEdge, ShaderUniformDataType.Float);
        SetShaderValue(shader, time, frame.Time, ShaderUniformDataType.Float);
        SetShaderValueMatrix(shader, lightMatrix, frame.LightMatrix);
        SetShaderValue(shader, shadowParams, frame.ShadowParams, ShaderUniformDataType.Vec4);
        SetShaderValue(shader, shadowOffset, frame.ShadowOffset, ShaderUniformDataType.Float);
        // Written even when zero, otherwise the program would keep the previous frame's count.
        SetShaderValue(shader, spotCount, frame.SpotCount, ShaderUniformDataType.Int);
        if (frame.SpotCount > 0)
        {
            // Whole arrays go up whatever the count: with SpotCount 2, MaxSpots elements are still
            // sent, and those from index 2 on carry whatever the frame left there. With no spots
            // the three uploads are skipped and the program keeps its older entries.
            SetShaderValueV(shader, spotPosition, frame.SpotPositions, ShaderUniformDataType.Vec4, WorldShaderCode.MaxSpots);
            SetShaderValueV(shader, spotDirection, frame.SpotDirections, ShaderUniformDataType.Vec4, WorldShaderCode.MaxSpots);
            SetShaderValueV(shader, spotColor, frame.SpotColors, ShaderUniformDataType.Vec4, WorldShaderCode.MaxSpots);
        }
    }
}
