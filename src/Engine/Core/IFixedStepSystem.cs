namespace Trailbound.Engine.Core;

/// <summary>
/// A system stepped at the fixed rate after every component's FixedUpdate (the physics world is one). After all the
/// steps of a frame, <see cref="AfterFixedSteps"/> gets how far the frame has run into the next step (0..1), so drawn
/// poses can be interpolated.
/// </summary>
public interface IFixedStepSystem
{
    public void FixedStep(float deltaTime);

    public void AfterFixedSteps(float interpolationAlpha);
}
