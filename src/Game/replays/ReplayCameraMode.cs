namespace Trailbound.Game.Replays;

/// <summary>The views of the replay viewer, in the order the camera control cycles them.</summary>
public enum ReplayCameraMode
{
    /// <summary>Behind the car, following its heading.</summary>
    Chase,

    /// <summary>Circling the car.</summary>
    Orbit,

    /// <summary>Standing beside the trail, the camera jumping to the next spot as the car passes.</summary>
    Trackside,

    /// <summary>Flown by the viewer.</summary>
    FreeFly,
}
