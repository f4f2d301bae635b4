namespace Trailbound.Engine.Input;

/// <summary>Where a touch is in its life: the frame it lands, moving, held still, lifted.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
