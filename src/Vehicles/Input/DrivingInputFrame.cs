namespace Trailbound.Vehicles.Input;

/// <summary>
/// One frame of bound input: gas and brake 0..1, analog steering -1..1 (sticks steer directly), digital left/right
/// (buttons, which go through the steering ramp) and whether nitro is held.
/// </summary>
public readonly record struct DrivingInputFrame(float Gas, float Brake, float AnalogSteer, bool DigitalLeft, bool DigitalRight, bool Nitro);
