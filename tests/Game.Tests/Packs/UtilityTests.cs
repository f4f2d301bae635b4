/*
 * Drives the static Utility input helpers through a headless game and checks what they report
 * frame by frame. Each test has its own PacksHost, whose scene BuildBench fills with a camera and
 * a box; Touch then presses the pointer and steps one frame so that the helpers see the press.
 * What they answer depends on the current frame: a press counts as a click only in the frame where
 * it begins, so each Step between assertions matters. Sprite swapping and the waiting coroutine
 * are checked on the same bench.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.Physics2D;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;
using Trailbound.Game.Progression;

namespace Trailbound.Game.Tests.Packs;

/// <summary>A 2D bench: a camera 10 units in front of the x/y plane, looking at it, and a 2x2 box at the origin on layer 3.</summary>
public sealed class UtilityTests : IDisposable
{
    /// <summary>
    /// The tests need this pixel to project to world (0, 0), the middle of the box; the first test
    /// asserts it. The corner pixel below projects outside the box.
    /// </summary>
    private static readonly Vector2 screenCentre = new(640f, 360f);
    private static readonly Vector2 screenCorner = new(20f, 20f);
    private readonly PacksHost game = new(BuildBench);

    public void Dispose() => game.Dispose();

    private BoxCollider2D Box => game.Player.Find("Bench.box").GetComponent<BoxCollider2D>()!;

    [Fact]
    public void NewTouchOverTheBox_FindsIt_AndAHeldTouchNoLongerCountsAsAClick()
    {
        Touch(screenCentre);
        Assert.True(Utility.isTouched());
        Assert.True(Utility.isTouchedDown());
        Assert.Same(Box, Utility.isClicked_2D());
        Assert.True(Utility.isClicked_2D(Box));
        // The second argument is a layer mask, not a layer number: 1 << 3 is 8 and includes the
        // box's layer 3, while 1 << 2 is 4 and leaves it out.
        Assert.True(Utility.isClicked_2D(Box, 1 << 3));
        Assert.False(Utility.isClicked_2D(Box, 1 << 2));
        Assert.Equal(TouchPhase.Began, Utility.getTouched_Phase2D(0));
        Assert.Equal(new Vector3(screenCentre, 0f), Utility.getPositionVector3(0));
        Vector2 world = Utility.getPositionVector2();
        Assert.True(world.Length() < 0.01f, $"the screen centre should be the origin, was {world}");

        // No pointer event comes before this step, so the same touch goes on but is no longer new.
        game.Player.Step();
        Assert.True(Utility.isTouched());
        Assert.False(Utility.isTouchedDown());
        Assert.Null(Utility.isClicked_2D());
        Assert.False(Utility.isClicked_2D(Box));
        Assert.False(Utility.status);
        // The argument picks a state of the touch, not a finger. Index 0 gave the position in the
        // frame of the press; now that the touch is held, only 1 gives it and 0 and 2 give zero.
        Assert.Equal(Vector3.Zero, Utility.getPositionVector3(0));
        Assert.Equal(new Vector3(screenCentre, 0f), Utility.getPositionVector3(1));
        Assert.Equal(Vector3.Zero, Utility.getPositionVector3(2));
    }

    [Fact]
    public void TouchOverEmptySpace_MatchesNoCollider()
    {
        Touch(screenCorner);
        Assert.Null(Utility.isClicked_2D());
        // A null collider matches when a single new touch hits nothing. With two fingers down the
        // same call answers false, as the next test checks.
        Assert.True(Utility.isClicked_2D(null));
        Assert.False(Utility.isClicked_2D(Box));
        Assert.NotEqual(Vector2.Zero, Utility.getPositionVector2());
    }

    [Fact]
    public void TwoFingers_AnswerNoEverywhere_AndTheWorldPositionKeepsItsLastValue()
    {
        Touch(screenCorner);
        Vector2 last = Utility.getPositionVector2();
        // The pointer's own touch has to be over before two others are submitted, because the
        // count below must be exactly 2.
        game.Player.PointerUp();
        game.Player.Step(2);

        game.Runtime.Input.SubmitTouches(new[]
        {
            new Touch(1, screenCentre, Vector2.Zero, TouchPhase.Began),
            new Touch(2, screenCentre + new Vector2(50f, 0f), Vector2.Zero, TouchPhase.Began),
        });
        game.Player.Step();

        Assert.Equal(2, game.Runtime.Input.TouchCount);
        Assert.False(Utility.isTouched());
        Assert.False(Utility.isTouchedDown());
        Assert.Null(Utility.isClicked_2D());
        Assert.False(Utility.isClicked_2D(Box));
        Assert.False(Utility.isClicked_2D(null));
        Assert.Equal(last, Utility.getPositionVector2());
        // Two touches have the indices 0 and 1, so 2 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Utility.getTouched_Phase2D(2));
    }

    [Fact]
    public void Dragging_ReportsTheMovementSinceThePreviousFrame()
    {
        Touch(screenCentre);
        game.Player.MovePointer(screenCentre + new Vector2(30f, -10f));
        game.Player.Step();

        Assert.Equal(new Vector2(30f, -10f), Utility.getDeltaPositionVector2());
        Assert.Equal(TouchPhase.Moved, Utility.getTouched_Phase2D(0));
        Assert.Equal(TouchPhase.Moved, Utility.touchPhase);
    }

    [Fact]
    public void SpriteSwap_TakesARegisteredSprite_AndLeavesNoneForAMissingOne()
    {
        var renderer = game.Player.Find("Bench.box").GetComponent<SpriteRenderer>()!;
        var coin = new Sprite("coin", new TextureData("coin", 1, 1, new byte[] { 255, 255, 255, 255 }));
        SpriteLibrary.Of(game.Runtime).Register("Icons/coin", coin);

        Utility.ChangeSprite(renderer, "Icons/coin");
        Assert.Same(coin, renderer.Sprite);

        // An unknown name clears the sprite set just before instead of leaving the coin in place.
        Utility.ChangeSprite(renderer, "Icons/missing");
        Assert.Null(renderer.Sprite);
    }

    [Fact]
    public void Waiting_EndsAfterItsSecondsOfGameTime()
    {
        // The renderer only serves as the behaviour that runs the coroutine. The checks fall at
        // 1.9 s and 2.1 s, on either side of the 2 s wait.
        var routine = game.Player.Find("Bench.box").GetComponent<SpriteRenderer>()!.StartCoroutine(Utility.Waiting(2));
        game.Player.StepSeconds(1.9);
        Assert.False(routine.IsDone);
        game.Player.StepSeconds(0.2);
        Assert.True(routine.IsDone);
    }

    private void Touch(Vector2 pixel)
    {
        // The move comes before the press, so the touch begins at the given pixel and has no drag
        // in it.
        game.Player.MovePointer(pixel);
        game.Player.PointerDown();
        game.Player.Step();
    }

    private static void BuildBench(Scene scene)
    {
        GameObject camera = scene.CreateObject("Bench.camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();

        GameObject box = scene.CreateObject("Bench.box");
        box.Layer = 3;
        box.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        box.AddComponent<SpriteRenderer>();
    }
}
