using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;

namespace Trailbound.Game.Levels;

/// <summary>
/// A cone, sign or fence panel a car can knock over: its body sleeps where the level put it (no ground is needed under
/// something that does not move) until a car touches it, and then it tumbles like any loose body.
/// </summary>
public sealed class LooseProp : Behaviour
{
    public override void Start() => GetComponent<Rigidbody>()?.Sleep();
}
