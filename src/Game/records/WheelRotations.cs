using System.Numerics;
using System.Runtime.CompilerServices;

namespace Trailbound.Game.Records;

/// <summary>The local rotations of a vehicle's four wheels, stored inline so a frame needs no allocation.</summary>
[InlineArray(GhostRecording.WheelCount)]
public struct WheelRotations
{
    private Quaternion first;
}
