namespace Trailbound.Engine.Physics;

/// <summary>
/// Runs inside every physics substep, before contacts are solved. Impulses applied here act within the same step,
/// which is what force models like vehicle suspension need. Register with <see cref="PhysicsWorld.AddSubStepHandler"/>.
/// Do not add or remove bodies or colliders from here.
/// </summary>
public interface ISubStepHandler
{
    /// <summary>One substep of <paramref name="deltaTime"/> seconds.</summary>
    public void SubStep(float deltaTime);
}
