using System.Numerics;
using Jitter2.Dynamics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Vehicles.Camera;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Levels;

/// <summary>
/// On a level's root: tells the vehicles what they drive on and the cameras where the ground is. The ground's own
/// chunks and the relief laid on the trail answer from the level's surface map (trail, natural ground, patches);
/// everything built on it (bridges, ramps, rocks) is hard going, like the road.
/// </summary>
public sealed class LevelGround : Behaviour, ISurfaceSource, IGroundHeight
{
    private Heightfield field = null!;
    private LevelSurfaceMap map = null!;
    private SurfaceTable table = null!;
    private Transform ground = null!;
    private Transform? relief;
    private RigidBody? lastBody;
    private bool lastWasGround;

    /// <summary>Set by the level builder before the object wakes up.</summary>
    public void Setup(Heightfield heights, LevelSurfaceMap surfaces, SurfaceTable surfaceTable, Transform groundObject, Transform? reliefObject = null)
    {
        field = heights;
        map = surfaces;
        table = surfaceTable;
        ground = groundObject;
        relief = reliefObject;
    }

    /// <inheritdoc />
    public float GroundHeight(float x, float z) => field.HeightAt(x, z);

    /// <inheritdoc />
    public SurfaceGrip SurfaceAt(Vector3 point, RigidBody? body)
    {
        if (body != lastBody)
        {
            // Wheels mostly stay on one body from step to step, so the owner is looked up only when it changes.
            lastBody = body;
            lastWasGround = body is null || (body.Tag is Collider collider && IsGround(collider));
        }

        return table[lastWasGround ? map.At(point.X, point.Z) : GroundSurface.Road];
    }

    /// <inheritdoc />
    /// <remarks>
    /// Only the ground's chunks and the relief laid on the trail: everything else fixed (trees, rocks, walls, tunnel
    /// vaults, the barrier), however its colliders are made, is something a car hits.
    /// </remarks>
    public bool IsGround(Collider collider)
    {
        Transform? parent = collider.Transform.Parent;
        return parent == ground || (relief is not null && parent == relief);
    }
}
