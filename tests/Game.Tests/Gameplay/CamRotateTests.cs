/*
 * Feeds pointer input to a turntable frame by frame and checks its heading after the automatic
 * turn, the press, the drag, the hold and the release. The angles build on each other, 3 + 20 + 3
 * = 26 degrees, so changing one phase shifts the later expectations.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Tests.Physics;
using Trailbound.Game.Gameplay;

namespace Trailbound.Game.Tests.Gameplay;

public class CamRotateTests
{
    /// <summary>
    /// Heading in degrees: 0 along +Z, 90 along +X, wrapping at 180.
    /// </summary>
    private static float Yaw(Transform t)
    {
        Vector3 f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void Dragging_TurnsTheTargetFivePixelsPerDegree_AndReleasingResumesTheSlowTurn()
    {
        using var stage = new PhysicsStage();
        GameObject showcase = stage.Scene.CreateObject("Showcase");
        GameObject cam = stage.Scene.CreateObject("Cam");
        CamRotate turntable = stage.Scene.CreateObject("CamRotate").AddComponent<CamRotate>();
        turntable.target = showcase.Transform;
        turntable.camObj = cam.Transform;
        turntable.speed = 30f;
        var input = stage.Runtime.Input;
        input.SubmitPointerPosition(new Vector2(400f, 300f));
        stage.Frames(6); // 0.1 s of automatic turning
        Assert.Equal(3f, Yaw(showcase.Transform), 1);

        input.SubmitPointerButton(0, true);
        stage.Frames(1);
        Assert.Equal(3f, Yaw(showcase.Transform), 1); // the press itself does not turn

        input.SubmitPointerPosition(new Vector2(450f, 300f));
        stage.Frames(1);
        input.SubmitPointerPosition(new Vector2(500f, 310f));
        stage.Frames(1);
        Assert.Equal(23f, Yaw(showcase.Transform), 1); // 100 px to the right: 20 degrees
        stage.Frames(3); // held still: no turn
        Assert.Equal(23f, Yaw(showcase.Transform), 1);

        input.SubmitPointerButton(0, false);
        stage.Frames(6);
        Assert.Equal(26f, Yaw(showcase.Transform), 1);
        // The dot product is the cosine of half the angle between the rotations: 0.99 allows about
        // 16 degrees, while a camera still 26 degrees behind would give 0.97.
        Assert.True(Quaternion.Dot(cam.Transform.Rotation, showcase.Transform.Rotation) > 0.99f, "the camera eases toward the target");
    }
}
