using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Game.Gameplay;

/// <summary>Stands in for the vehicle package's follow camera until it is on main: behind and above the target.</summary>
public sealed class StandInFollowCamera : Behaviour
{
    public Transform? Target { get; set; }

    public float Distance { get; set; } = 8f;

    public float Height { get; set; } = 3f;

    public override void LateUpdate()
    {
        if (Target is null)
        {
            return;
        }

        Vector3 forward = Target.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Transform.Position = Target.Position - forward * Distance + new Vector3(0f, Height, 0f);
        Transform.LookAt(Target.Position + new Vector3(0f, 1f, 0f));
    }
}
