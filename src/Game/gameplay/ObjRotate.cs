using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// Turns a level's decor about their own axes, and on the P key moves the player's vehicle to the next
/// checkpoint marker (3 units above it, facing its way), cycling through the markers.
/// </summary>
public sealed class ObjRotate : Behaviour
{
    private const float JumpHeight = 3f;

    public Transform[] xRotate = [];
    public Transform[] yRotate = [];
    public Transform[] zRotate = [];
    public float xSpeed = 20f;
    public float ySpeed = 20f;
    public float zSpeed = 20f;

    /// <summary>Parent of the checkpoint markers; each direct child is one checkpoint.</summary>
    public GameObject? checkPoints;

    private int currentCheckPoint;
    private GameObject? player;

    public override void Start()
    {
        player = Runtime.FindWithTag("Player");
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        Turn(xRotate, Vector3.UnitX, xSpeed * dt);
        Turn(yRotate, Vector3.UnitY, ySpeed * dt);
        Turn(zRotate, Vector3.UnitZ, zSpeed * dt);

        if (Input.GetKeyDown(Key.P))
        {
            JumpToNextCheckPoint();
        }
    }

    private static void Turn(Transform[] objects, Vector3 axis, float degrees)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i].Rotate(axis, degrees, Space.Self);
        }
    }

    private void JumpToNextCheckPoint()
    {
        // A level without markers, or a scene without a player vehicle, has nowhere to jump to.
        if (checkPoints is null || checkPoints.Transform.ChildCount == 0 || player is null)
        {
            return;
        }

        if (currentCheckPoint >= checkPoints.Transform.ChildCount)
        {
            currentCheckPoint = 0;
        }

        Transform marker = checkPoints.Transform.GetChild(currentCheckPoint);
        player.Transform.SetPositionAndRotation(marker.Position + new Vector3(0f, JumpHeight, 0f), marker.Rotation);
        currentCheckPoint++;
        if (currentCheckPoint >= checkPoints.Transform.ChildCount)
        {
            currentCheckPoint = 0;
        }
    }
}
