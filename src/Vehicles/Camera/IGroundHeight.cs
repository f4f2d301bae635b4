namespace Trailbound.Vehicles.Camera;

/// <summary>The height of the ground under any point of a level, for views that stand on it (the fixed camera's spot).</summary>
public interface IGroundHeight
{
    /// <summary>The ground's height at (x, z), in m.</summary>
    public float GroundHeight(float x, float z);
}
