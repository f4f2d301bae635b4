using System.Numerics;

namespace Trailbound.Engine.Input;

/// <summary>One finger (or the mouse acting as one): pixel position with the origin at the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
