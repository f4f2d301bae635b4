/*
 * Checks the follow camera and the component that keeps it out of walls. Rig puts a camera behind
 * a still target, and Wall places an obstacle at an exact distance behind the pivot. After a few
 * frames the camera's local position gives its distance from the pivot, which shows whether it was
 * pulled in, eased back or left alone. The last tests cover the camera modes and a camera that is
 * switched off.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Tests.Physics;
using Trailbound.Game.Gameplay;
using Trailbound.Vehicles.Camera;

namespace Trailbound.Game.Tests.Gameplay;

public class WallClipTests
{
    /// <summary>A follow camera on a still target at the origin facing +Z, camera 5 behind a pivot 2 up.</summary>
    private static (FollowCamera Follow, RCC_ProtectCameraFromWallClip Clip, Transform Camera) Rig(PhysicsStage stage)
    {
        GameObject target = stage.Scene.CreateObject("Car");
        FollowCamera follow = FollowCamera.Create(stage.Scene);
        follow.Distance = 5f;
        follow.Height = 2f;
        follow.Target = target.Transform;
        RCC_ProtectCameraFromWallClip clip = follow.GameObject.AddComponent<RCC_ProtectCameraFromWallClip>();
        // Moving in is set to be eight times as fast as returning, so the two directions can be
        // told apart by time.
        clip.clipMoveTime = 0.05f;
        clip.returnTime = 0.4f;
        clip.closestDistance = 0.5f;
        return (follow, clip, follow.CameraObject!);
    }

    /// <summary>A wall square to the pivot's view line whose near face is <paramref name="behindPivot"/> units behind the pivot.</summary>
    private static GameObject Wall(PhysicsStage stage, Transform pivot, float behindPivot)
    {
        GameObject wall = stage.Scene.CreateObject("Wall");
        // The box is 0.4 thick and its centre lies 0.2 further back, so a distance of 2 puts the
        // near face at exactly 2. Taking the pivot's rotation keeps it square to the view line.
        wall.Transform.SetPositionAndRotation(pivot.Position - pivot.Forward * (behindPivot + 0.2f), pivot.Rotation);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 0.4f);
        return wall;
    }

    [Fact]
    public void WallBehindThePivot_PullsTheCameraIn_ThenItEasesBack()
    {
        using var stage = new PhysicsStage();
        var (follow, clip, camera) = Rig(stage);
        // Lets the camera settle at its full distance before the wall appears.
        stage.Frames(2);
        Assert.Equal(5f, camera.LocalPosition.Length(), 2);

        GameObject wall = Wall(stage, follow.Pivot!, 2f);
        stage.Frames(1);

        // In at once, not a frame inside the wall, and a probe's radius short of it (the near plane reaches out from
        // the eye).
        Assert.True(clip.protecting);
        Assert.InRange(camera.LocalPosition.Length(), 1.85f, 2f - clip.sphereCastRadius + 0.001f);
        // The camera must hold its place in front of the wall and not swing between in and out.
        stage.Seconds(0.3f);
        Assert.InRange(camera.LocalPosition.Length(), 1.85f, 2f - clip.sphereCastRadius + 0.001f);

        wall.SetActive(false);
        // Half of the return time: the camera has to be on its way, neither still at the wall nor
        // already back.
        stage.Seconds(0.2f);
        float halfway = camera.LocalPosition.Length();
        Assert.InRange(halfway, 2.1f, 4.9f);
        stage.Seconds(1.5f);
        Assert.False(clip.protecting);
        Assert.InRange(camera.LocalPosition.Length(), 4.95f, 5f);
    }

    [Fact]
    public void CollidersOfBodiesTaggedPlayer_NeverPushTheCameraIn()
    {
        using var stage = new PhysicsStage();
        var (follow, clip, camera) = Rig(stage);
        stage.Frames(2);
        Transform pivot = follow.Pivot!;
        // The same wall that pulls the camera in elsewhere, now belonging to a body tagged Player.
        // Kinematic bodies stay where they are put instead of falling out of the way.
        GameObject player = Wall(stage, pivot, 2f);
        player.Tag = "Player";
        player.AddComponent<Rigidbody>().IsKinematic = true;
        // A second player collider encloses the pivot itself, so the check also covers an overlap
        // at the start of the line to the camera.
        GameObject atPivot = stage.Scene.CreateObject("Cab");
        atPivot.Tag = "Player";
        atPivot.Transform.Position = pivot.Position;
        atPivot.AddComponent<SphereCollider>().Radius = 0.5f;
        atPivot.AddComponent<Rigidbody>().IsKinematic = true;
        stage.Seconds(0.5f);

        Assert.False(clip.protecting);
        Assert.Equal(5f, camera.LocalPosition.Length(), 2);
    }

    [Theory]
    [InlineData(CameraMode.FirstPerson)]
    [InlineData(CameraMode.Wheel)]
    public void InsideViews_PutTheCameraAtItsParent_WhateverIsAround(CameraMode mode)
    {
        using var stage = new PhysicsStage();
        var (follow, _, camera) = Rig(stage);
        stage.Frames(2);
        follow.Mode = mode;
        // Moved off on purpose: one frame must bring it back to its parent's origin.
        camera.LocalPosition = new Vector3(0f, 0f, -3f);
        stage.Frames(1);

        Assert.Equal(Vector3.Zero, camera.LocalPosition);
    }

    [Fact]
    public void KeyC_CyclesTheCameraModes()
    {
        using var stage = new PhysicsStage();
        var (follow, _, _) = Rig(stage);
        var seen = new List<CameraMode>();
        // Four presses go once around and end in the third-person view. The key is released for a
        // frame each time, so that the next press counts as a new one.
        for (int i = 0; i < 4; i++)
        {
            stage.Runtime.Input.SubmitKey(Engine.Input.Key.C, true);
            stage.Frames(1);
            stage.Runtime.Input.SubmitKey(Engine.Input.Key.C, false);
            stage.Frames(1);
            seen.Add(follow.Mode);
        }

        Assert.Equal([CameraMode.FirstPerson, CameraMode.Wheel, CameraMode.Fixed, CameraMode.ThirdPerson], seen);
    }

    [Fact]
    public void SwitchedOffCamera_StaysPut_WhenItsDistanceAndHeightChange()
    {
        using var stage = new PhysicsStage();
        var (follow, clip, camera) = Rig(stage);
        // The wall component could move the camera by itself, so it is off and only the follow
        // camera is tested.
        clip.Enabled = false;
        stage.Frames(2);
        Vector3 before = camera.Position;

        follow.Enabled = false;
        // Frames after the change would move an active camera to the new distance; a disabled one
        // must keep exactly the same position.
        follow.Distance = 10f;
        follow.Height = 5f;
        stage.Frames(2);

        Assert.Equal(before, camera.Position);
    }
}
