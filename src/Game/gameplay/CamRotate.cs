using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// A turntable: turns <see cref="target"/> slowly about its own vertical axis, lets the player turn it by dragging
/// sideways with the primary pointer (5 pixels per degree), and eases <see cref="camObj"/>'s rotation toward the target's.
/// </summary>
public sealed class CamRotate : Behaviour
{
    public Transform? camObj;
    public Transform? target;
    public float speed = 12f;
    private Vector3 prevPos;

    public override void Update()
    {
        if (target is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (camObj is not null)
        {
            camObj.Rotation = Quaternion.Slerp(camObj.Rotation, target.Rotation, Math.Clamp(10f * dt, 0f, 1f));
        }

        Vector2 pointer = Input.PointerPosition;
        if (Input.GetPointerButtonDown(0))
        {
            prevPos = new Vector3(pointer, 0f);
        }
        else if (Input.GetPointerButton(0))
        {
            target.Rotate(Vector3.UnitY, (pointer.X - prevPos.X) / 5f, Space.Self);
            prevPos = new Vector3(pointer, 0f);
        }
        else
        {
            target.Rotate(Vector3.UnitY, speed * dt, Space.Self);
        }
    }
}
