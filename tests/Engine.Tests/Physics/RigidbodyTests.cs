/*
 * Checks how a Rigidbody moves and how its simulated position relates to the drawn Transform.
 * Tests place boxes with PhysicsStage, set velocity, force or position, run frames and compare
 * both poses. The simulation takes steps of 1/120 s, two to a 60 fps frame, and the drawn pose is
 * blended between steps, so it may trail the body slightly. Dynamic bodies drive their transforms;
 * a kinematic one can follow its transform or its own velocity.
 */
using System.Numerics;
using Trailbound.Engine.Physics;

namespace Trailbound.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void DroppedBox_FallsUnderGravity_AndRestsOnTheGround()
    {
        using var stage = new PhysicsStage();
        stage.Ground();
        var (box, body) = stage.DynamicBox("Box", new Vector3(0f, 5f, 0f));

        stage.Seconds(0.5f);
        Assert.InRange(box.Transform.Position.Y, 3.5f, 4.1f); // 5 - g t²/2 ≈ 3.77

        stage.Seconds(3f);
        // The body and the drawn object are checked separately, since at rest the two must agree.
        Assert.InRange(body.Position.Y, 0.45f, 0.55f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 10f, 2f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void InstantModes_ChangeVelocityAtOnce(ForceMode mode, float amount, float expectedSpeed)
    {
        using var stage = new PhysicsStage();
        var (_, body) = stage.DynamicBox("Box", new Vector3(0f, 5f, 0f), mass: 5f);
        stage.Frames(1);
        body.UseGravity = false;
        // Clears the fall speed gained in the first frame, so that the force alone decides the
        // result.
        body.Velocity = Vector3.Zero;

        body.AddForce(new Vector3(amount, 0f, 0f), mode);

        // No frame runs after AddForce, so the change must happen within the call. An impulse of
        // 10 on 5 kg gives 2 m/s, while a velocity change of 10 ignores the mass.
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Theory]
    [InlineData(ForceMode.Force, 240f)] // 240 N on 2 kg for 1/120 s
    [InlineData(ForceMode.Acceleration, 120f)] // 120 m/s² for 1/120 s, whatever the mass
    public void ContinuousModes_ActOverTheNextStepOnly(ForceMode mode, float amount)
    {
        using var stage = new PhysicsStage();
        var (_, body) = stage.DynamicBox("Box", new Vector3(0f, 5f, 0f), mass: 2f);
        stage.Frames(1);
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;

        body.AddForce(new Vector3(amount, 0f, 0f), mode);
        // A continuous force only waits for the next step; the velocity must not change yet.
        Assert.Equal(0f, body.Velocity.X);
        stage.Frames(1); // two steps

        // 240 N on 2 kg is 120 m/s², which over one step of 1/120 s gives 1 m/s. If the force also
        // acted in the second step, the result would be 2.
        Assert.Equal(1f, body.Velocity.X, 3);
    }

    [Fact]
    public void DeactivatingTheObject_TakesTheBodyOut_AndActivatingPutsItBackWhereItWas()
    {
        using var stage = new PhysicsStage();
        stage.Ground();
        var (box, body) = stage.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        stage.Seconds(1f);
        body.Velocity = new Vector3(3f, 0f, 0f);
        stage.Frames(3);
        // Taken while the box is still sliding, so a body that went on moving while switched off
        // would come back somewhere else.
        Vector3 before = body.Position;
        int bodiesBefore = stage.World.Jitter.RigidBodies.Count;

        box.SetActive(false);
        Assert.Null(body.JitterBody);
        // The body leaves the simulation within the SetActive call, with no frame needed.
        Assert.Equal(bodiesBefore - 1, stage.World.Jitter.RigidBodies.Count);
        stage.Seconds(2f);

        box.SetActive(true);
        Assert.NotNull(body.JitterBody);
        Assert.Equal(before, body.Position);
        // The position survives but the speed of 3 m/s does not: the body comes back at rest.
        Assert.Equal(Vector3.Zero, body.Velocity);
        // Shows that the component drives the body it has now, not the one that was taken out.
        body.Velocity = new Vector3(4f, 0f, 0f);
        Assert.Equal(new Vector3(4f, 0f, 0f), body.Velocity);
    }

    [Fact]
    public void MovingTheTransform_TeleportsTheBody_WithoutInterpolatingFromTheOldPlace()
    {
        using var stage = new PhysicsStage();
        stage.Ground();
        var (box, body) = stage.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        stage.Seconds(1f);

        box.Transform.Position = new Vector3(50f, 0.5f, 0f);
        stage.Frames(1);

        Assert.InRange(body.Position.X, 49.99f, 50.01f);
        // If the drawn pose were still blended from the old place, x would lie somewhere between 0
        // and 50 in this frame.
        Assert.InRange(box.Transform.Position.X, 49.99f, 50.01f);
    }

    [Fact]
    public void DrawnPose_IsInterpolatedBetweenSteps_AndMotionDoesNotDependOnFrameRate()
    {
        // Runs the same motion at a given frame rate. All three calls cover 2 s (120/60, 288/144
        // and 74/37), so at 6 m/s each must end near 12 m.
        float FinalX(double frameTime, int frames)
        {
            using var stage = new PhysicsStage();
            var (box, body) = stage.DynamicBox("Box", Vector3.Zero);
            body.UseGravity = false;
            body.Velocity = new Vector3(6f, 0f, 0f);
            float last = 0f;
            float maxJump = 0f;
            for (int i = 0; i < frames; i++)
            {
                stage.Runtime.RunFrame(frameTime);
                float x = box.Transform.Position.X;
                // The drawn pose trails the true one by up to a step; from the second frame on it moves evenly.
                if (i > 0) maxJump = MathF.Max(maxJump, MathF.Abs(x - last - 6f * (float)frameTime));
                last = x;
            }

            // Each frame moves the drawn box by velocity × frame time, give or take rounding: no stutter.
            Assert.True(maxJump < 0.02f, $"drawn motion stutters by {maxJump} m at {1 / frameTime:F0} fps");
            // Returns the simulated position, not the drawn one. Frame time not yet used up by a
            // whole step may be missing from it; a step is 0.05 m here, within the 0.1 m allowed.
            return body.Position.X;
        }

        float at60 = FinalX(1.0 / 60.0, 120);
        float at144 = FinalX(1.0 / 144.0, 288);
        float at37 = FinalX(1.0 / 37.0, 74);
        Assert.InRange(at60, 11.9f, 12.1f);
        Assert.InRange(at144, 11.9f, 12.1f);
        Assert.InRange(at37, 11.9f, 12.1f);
    }

    [Fact]
    public void KinematicBody_FollowsItsTransform_AndPushesDynamicBodies()
    {
        using var stage = new PhysicsStage();
        stage.Ground();
        // The pusher is 3 m wide across its path, so the box cannot easily slip off to the side.
        var (pusher, pusherBody) = stage.DynamicBox("Pusher", new Vector3(-3f, 0.5f, 0f), size: new Vector3(1f, 1f, 3f));
        pusherBody.IsKinematic = true;
        var (_, box) = stage.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        stage.Seconds(0.5f);

        for (int i = 0; i < 120; i++)
        {
            // Moves 0.05 m a frame, which is 3 m/s, and over 120 frames takes the pusher from x =
            // -3 to 3.
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            stage.Frames(1);
        }

        Assert.InRange(pusherBody.Position.X, 2.9f, 3.1f);
        // With both boxes 1 m long, a box still touching the pusher has its centre about 1 m ahead
        // of it, near x = 4.
        Assert.True(box.Position.X > 3f, $"the kinematic pusher should shove the box along, it is at {box.Position.X}");
    }

    [Fact]
    public void KinematicBodyMovedByVelocity_IsDrawnWhereItGoes()
    {
        using var stage = new PhysicsStage();
        var (lift, body) = stage.DynamicBox("Lift", Vector3.Zero);
        body.IsKinematic = true;
        // Here the velocity moves the body and the transform has to follow, the reverse of the
        // pusher test. Gravity must not act on it: 2 m/s for 1 s ends at y = 2.
        body.Velocity = new Vector3(0f, 2f, 0f);

        stage.Seconds(1f);

        Assert.InRange(body.Position.Y, 1.95f, 2.05f);
        Assert.InRange(lift.Transform.Position.Y, 1.9f, 2.05f);
    }
}
