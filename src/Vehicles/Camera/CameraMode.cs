namespace Trailbound.Vehicles.Camera;

/// <summary>Views of the <see cref="FollowCamera"/>, in the order the C key cycles them.</summary>
public enum CameraMode
{
    /// <summary>Behind and above the vehicle, following smoothly.</summary>
    ThirdPerson,

    /// <summary>From the driver's seat.</summary>
    FirstPerson,

    /// <summary>Low beside a front wheel, looking ahead.</summary>
    Wheel,

    /// <summary>From a fixed point by the track that the vehicle drives past.</summary>
    Fixed,
}
