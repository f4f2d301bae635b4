namespace Trailbound.Engine.UI;

/// <summary>How an image shows only a fraction of itself (meters, bars, timers).</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
