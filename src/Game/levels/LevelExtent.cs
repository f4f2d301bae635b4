using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Game.Levels;

/// <summary>
/// On a level's root: the space a free camera (the replay's free fly, the photo mode) may move in: above the ground,
/// inside the level's square and below a ceiling well over its highest hill.
/// </summary>
public sealed class LevelExtent : Component
{
    /// <summary>Metres a free camera keeps above the ground.</summary>
    public const float Clearance = 0.6f;

    /// <summary>Metres above the highest ground a free camera may climb.</summary>
    public const float Ceiling = 150f;

    private Heightfield? ground;

    public Vector3 Min { get; private set; } = new(-500f, -50f, -500f);

    public Vector3 Max { get; private set; } = new(500f, 300f, 500f);

    public void Setup(Heightfield field)
    {
        ground = field;
        float low = field.Heights.Min(), high = field.Heights.Max();
        Min = new Vector3(field.Origin, low - 5f, field.Origin);
        Max = new Vector3(-field.Origin, high + Ceiling, -field.Origin);
    }

    /// <summary>A box of its own, for a level without a height map (a test track).</summary>
    public void Setup(Vector3 min, Vector3 max)
    {
        ground = null;
        Min = min;
        Max = max;
    }

    /// <summary>The nearest point inside the space: in the box and at least <see cref="Clearance"/> above the ground.</summary>
    public Vector3 Keep(Vector3 point)
    {
        Vector3 inside = Vector3.Clamp(point, Min, Max);
        if (ground is not null)
        {
            inside.Y = MathF.Max(inside.Y, ground.HeightAt(inside.X, inside.Z) + Clearance);
        }

        return inside;
    }

    /// <summary>The ground's height at a point, or <paramref name="fallback"/> where no height map is known.</summary>
    public float GroundAt(float x, float z, float fallback) => ground?.HeightAt(x, z) ?? fallback;
}
