using System.Numerics;

namespace Trailbound.Engine.Raylib.Rendering.Shaders;

/// <summary>The frame's light, fog and shadow values every world shader receives, filled once a frame.</summary>
internal sealed class FrameLighting
{
    /// <summary>Direction the sunlight travels, normalised.</summary>
    public Vector3 SunDirection = -Vector3.UnitY;
    public Vector3 SunColor;
    public Vector3 AmbientColor;
    public float GroundBounce;
    public Vector3 Eye;
    public Vector3 FogColor;
    public Vector2 FogRange;
    public float Exposure = 1f;
    public float RimLight;
    public Vector3 FeatureLight;
    public float FeatureEdge;
    public float Time;

    /// <summary>World to shadow-map clip space, ready for GL (column-major).</summary>
    public Matrix4x4 LightMatrix = Matrix4x4.Identity;

    /// <summary>x: map size in texels (0 = no shadow map), y: strength, z: depth bias, w: wide filter.</summary>
    public Vector4 ShadowParams;
    public float ShadowOffset;

    public int SpotCount;

    /// <summary>Per spot: position and range.</summary>
    public readonly Vector4[] SpotPositions = new Vector4[WorldShaderCode.MaxSpots];

    /// <summary>Per spot: direction and the cosine of the cone's outer edge.</summary>
    public readonly Vector4[] SpotDirections = new Vector4[WorldShaderCode.MaxSpots];

    /// <summary>Per spot: colour times intensity and the cosine where the cone is at full strength.</summary>
    public readonly Vector4[] SpotColors = new Vector4[WorldShaderCode.MaxSpots];
}
