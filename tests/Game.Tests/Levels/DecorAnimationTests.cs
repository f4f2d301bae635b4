/*
 * Checks the scripts that move level decoration and jump the player between checkpoints, by
 * building small scenes by hand and stepping them. Each test sets up its objects, steps once so
 * the components are running, then steps again and compares transforms. The rotation tests expect
 * 60 steps to add up to one second of turning, and measure it with TurnedDegrees.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Game.Gameplay;

namespace Trailbound.Game.Tests.Levels;

public class DecorAnimationTests
{
    /// <summary>
    /// Signed turn in degrees between two rotations, positive when it goes the positive way round
    /// localAxis.
    /// </summary>
    private static float TurnedDegrees(Quaternion before, Quaternion after, Vector3 localAxis)
    {
        // The turn expressed in the object's own frame, so its sign follows the own axis.
        Quaternion delta = Quaternion.Inverse(before) * after;
        // W is the cosine of half the turn: 100 degrees gives W = 0.643, whose arc cosine is 50
        // degrees, doubled to 100. Without the clamp, rounding that left W just above 1 would make
        // Acos return NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f)) * 180f / MathF.PI;
        float sign = MathF.Sign(Vector3.Dot(new Vector3(delta.X, delta.Y, delta.Z), localAxis));
        // With no turn the sign is 0, so 1 stands in for it.
        return angle * (sign == 0 ? 1 : sign);
    }

    [Fact]
    public void CoinsTurnAHundredDegreesPerSecondAboutTheirOwnUpAxis()
    {
        using var stage = new LevelStage();
        GameObject group = stage.Runtime.Scenes.ActiveScene.CreateObject("Coins0");
        var tilts = new[] { Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.2f), Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.9f) };
        foreach (Quaternion tilt in tilts) group.CreateChild("Coin").Transform.LocalRotation = tilt;
        group.AddComponent<CoinsRotator>();
        // The rotator sits on the group, so a switched-off coin must keep turning with the others;
        // the loop below checks all four.
        group.Transform.GetChild(3).GameObject.SetActive(false);
        stage.Step();
        // ToArray copies the rotations now; a lazy query would read them after the turning and
        // find no difference.
        var before = group.Transform.Children.Select(c => c.LocalRotation).ToArray();

        stage.Step(60);

        for (int i = 0; i < 4; i++)
            Assert.Equal(100f, TurnedDegrees(before[i], group.Transform.GetChild(i).LocalRotation, Vector3.UnitY), 1f);
    }

    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(0f, 0f)]
    [InlineData(-45f, -45f)]
    public void DecorTurnsAtItsSpeedAboutEachOwnAxis(float speed, float expected)
    {
        using var stage = new LevelStage();
        GameObject decor = stage.Runtime.Scenes.ActiveScene.CreateObject("Decor");
        Transform x = decor.CreateChild("X").Transform, y = decor.CreateChild("Y").Transform, z = decor.CreateChild("Z").Transform;
        var spinner = decor.AddComponent<ObjRotate>();
        spinner.xRotate = [x];
        spinner.yRotate = [y];
        spinner.zRotate = [z];
        spinner.xSpeed = spinner.ySpeed = spinner.zSpeed = speed;
        stage.Step();

        // The comparison starts from identity, so a turn made in the first step counts too: 61
        // steps at -45 give -45.75, still within the tolerance of 1.
        stage.Step(60);

        Assert.Equal(expected, TurnedDegrees(Quaternion.Identity, x.LocalRotation, Vector3.UnitX), 1f);
        Assert.Equal(expected, TurnedDegrees(Quaternion.Identity, y.LocalRotation, Vector3.UnitY), 1f);
        Assert.Equal(expected, TurnedDegrees(Quaternion.Identity, z.LocalRotation, Vector3.UnitZ), 1f);
    }

    [Fact]
    public void NothingTurnsWhilePaused()
    {
        using var stage = new LevelStage();
        GameObject group = stage.Runtime.Scenes.ActiveScene.CreateObject("Coins0");
        Transform coin = group.CreateChild("Coin").Transform;
        group.AddComponent<CoinsRotator>();
        stage.Step();
        Quaternion before = coin.LocalRotation;

        stage.Runtime.Time.TimeScale = 0f;
        stage.Step(60);

        // Compared without a tolerance, so even a tiny turn in one of the 60 steps fails.
        Assert.Equal(before, coin.LocalRotation);
    }

    [Fact]
    public void PJumpsThroughTheCheckpointsInOrderAndWrapsAround()
    {
        using var stage = new LevelStage();
        var scene = stage.Runtime.Scenes.ActiveScene;
        GameObject player = scene.CreateObject("Car");
        player.Tag = "Player";
        GameObject level = scene.CreateObject("Level");
        GameObject markers = level.CreateChild("CheckPoints");
        for (int i = 0; i < 3; i++)
        {
            Transform m = markers.CreateChild("CheckPoint" + i).Transform;
            // Each marker gets its own position and heading, so landing on the wrong one cannot
            // pass.
            m.Position = new Vector3(10f * i, 2f, 5f);
            m.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i);
        }
        level.AddComponent<ObjRotate>().checkPoints = markers;
        stage.Step();

        // The fourth press must come back to marker 0.
        foreach (int expected in new[] { 0, 1, 2, 0 })
        {
            stage.Runtime.Input.SubmitKey(Key.P, true);
            stage.Step();
            // The release needs a step of its own, so that the next round is a new press and not a
            // held key.
            stage.Runtime.Input.SubmitKey(Key.P, false);
            stage.Step();

            Transform marker = markers.Transform.GetChild(expected);
            // The car lands 3 above the marker: marker 1 at (10, 2, 5) puts it at (10, 5, 5).
            Assert.Equal(marker.Position + new Vector3(0f, 3f, 0f), player.Transform.Position);
            Assert.Equal(marker.Rotation, player.Transform.Rotation);
        }
    }

    [Fact]
    public void PWithoutCheckpointsOrPlayerDoesNothing()
    {
        using var stage = new LevelStage();
        GameObject level = stage.Runtime.Scenes.ActiveScene.CreateObject("Level");
        level.AddComponent<ObjRotate>().checkPoints = level.CreateChild("CheckPoints");
        stage.Step();

        stage.Runtime.Input.SubmitKey(Key.P, true);
        stage.Step();

        // An exception escaping the step would already have failed the test before this line.
        Assert.True(level.ActiveSelf);
    }
}
