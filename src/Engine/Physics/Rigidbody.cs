using Trailbound.Engine.Core;

namespace Trailbound.Engine.Physics;

/// <summary>A simulated body on an object; its colliders (on the object and its children) give it shape.</summary>
public class Rigidbody : Behaviour
{
}
