using System.Collections;
using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Input;
using Trailbound.Engine.Physics2D;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Routines;

namespace Trailbound.Game.Progression;

/// <summary>
/// Single-touch questions for screens and overlays: is the screen touched, did a touch just begin, where is it on the
/// screen or in the 2D world, which 2D collider did a new touch land on; plus a sprite swap and a timed wait.
/// "One touch" means exactly one touch on the screen: a second finger makes every answer false (or none).
/// The mouse's primary button counts as touch 0.
/// </summary>
public static class Utility
{
    /// <summary>Result of the last collider test of <see cref="isClicked_2D(Collider2D?)"/>.</summary>
    public static bool status;

    /// <summary>Phase returned by the last <see cref="getTouched_Phase2D"/>.</summary>
    public static TouchPhase touchPhase;

    /// <summary>Last world position computed by <see cref="getPositionVector2"/>.</summary>
    public static Vector2 vector2D_getPositonVector2;

    /// <summary>Last touch movement computed by <see cref="getDeltaPositionVector2"/>.</summary>
    public static Vector2 vector2D_getDeltaPositonVector2;

    /// <summary>Back to the state of a fresh start.</summary>
    public static void ResetState()
    {
        status = false;
        touchPhase = default;
        vector2D_getPositonVector2 = Vector2.Zero;
        vector2D_getDeltaPositonVector2 = Vector2.Zero;
    }

    public static bool isTouched() => Input is { TouchCount: 1 };

    public static bool isTouchedDown() => Input is { TouchCount: 1 } input && input.Touches[0].Phase == TouchPhase.Began;

    /// <summary>Screen position of touch 0 in pixels (z = 0); the zero vector when nothing touches the screen.</summary>
    public static Vector3 touchPosition() =>
        Input is { TouchCount: > 0 } input ? new Vector3(input.Touches[0].Position, 0f) : Vector3.Zero;

    public static Vector2 getPositionVector2()
    {
        if (isTouched() && Runtime is { } runtime && ScreenToWorld2D(runtime, runtime.Input.Touches[0].Position) is Vector2 world)
        {
            vector2D_getPositonVector2 = world;
        }

        return vector2D_getPositonVector2;
    }

    /// <summary>Movement of touch 0 since the previous frame, in pixels; zero when nothing touches the screen.</summary>
    public static Vector2 getDeltaPositionVector2()
    {
        vector2D_getDeltaPositonVector2 = Input is { TouchCount: > 0 } input ? input.Touches[0].DeltaPosition : Vector2.Zero;
        return vector2D_getDeltaPositonVector2;
    }

    public static TouchPhase getTouched_Phase2D(int touchedIndex)
    {
        InputState? input = Input;
        int count = input?.TouchCount ?? 0;
        if (input is null || touchedIndex < 0 || touchedIndex >= count)
        {
            throw new ArgumentOutOfRangeException(nameof(touchedIndex), touchedIndex, $"There are {count} touches on the screen; ask only for an index below that.");
        }

        touchPhase = input.Touches[touchedIndex].Phase;
        return touchPhase;
    }

    /// <summary>0: touch 0's position in the frame it lands; 1: its position while it is on the screen; otherwise zero.</summary>
    public static Vector3 getPositionVector3(int isDown) => isDown switch
    {
        0 when isTouchedDown() => touchPosition(),
        1 when isTouched() => touchPosition(),
        _ => Vector3.Zero,
    };

    /// <summary>The 2D collider under a touch that has just begun (all layers); null otherwise.</summary>
    public static Collider2D? isClicked_2D() => isTouchedDown() ? ColliderUnderPointer(Physics2D.AllLayers) : null;

    /// <summary>Whether a touch that has just begun landed on <paramref name="collider2D"/> (null: on no collider at all).</summary>
    public static bool isClicked_2D(Collider2D? collider2D) => isClicked_2D(collider2D, Physics2D.AllLayers);

    /// <summary>As <see cref="isClicked_2D(Collider2D?)"/>, counting only colliders on the layers of the mask.</summary>
    public static bool isClicked_2D(Collider2D? collider2D, int detectedLayer)
    {
        status = false;
        if (isTouchedDown())
        {
            status = ColliderUnderPointer(detectedLayer) == collider2D;
        }

        return status;
    }

    /// <summary>Gives the renderer the sprite registered under the path; a missing one leaves it without a sprite.</summary>
    public static void ChangeSprite(SpriteRenderer spriteRenderer, string spriteAddress)
    {
        ArgumentNullException.ThrowIfNull(spriteRenderer);
        spriteRenderer.Sprite = SpriteLibrary.Of(spriteRenderer.Runtime).Load(spriteAddress);
        if (spriteRenderer.Sprite is null)
        {
            spriteRenderer.Runtime.Log.Warning($"No sprite is registered under \"{spriteAddress}\"; {spriteRenderer.GameObject.Name} now shows none.");
        }
    }

    /// <summary>A routine that waits <paramref name="time"/> seconds of scaled game time once, then ends.</summary>
    public static IEnumerator Waiting(int time)
    {
        yield return new WaitForSeconds(time);
    }

    private static EngineRuntime? Runtime => EngineRuntime.Current;

    private static InputState? Input => EngineRuntime.Current?.Input;

    private static Collider2D? ColliderUnderPointer(int layerMask)
    {
        EngineRuntime? runtime = Runtime;
        if (runtime is null)
        {
            return null;
        }

        Vector2 pixel = runtime.Input.TouchCount > 0 ? runtime.Input.Touches[0].Position : runtime.Input.PointerPosition;
        return ScreenToWorld2D(runtime, pixel) is Vector2 world ? Physics2D.OverlapPoint(runtime, world, layerMask) : null;
    }

    /// <summary>
    /// Where a screen pixel lies in the 2D world: the point of the world's x/y plane (z = 0) seen through the pixel by
    /// the main camera, or the camera's own x and y when its view does not meet that plane. Null without a camera.
    /// </summary>
    private static Vector2? ScreenToWorld2D(EngineRuntime runtime, Vector2 pixel)
    {
        Camera? camera = runtime.MainCamera;
        if (camera is null)
        {
            return null;
        }

        float width = Math.Max(1, runtime.Screen.Width);
        float height = Math.Max(1, runtime.Screen.Height);
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        float x = (pixel.X / width * 2f - 1f) * tanHalf * (width / height);
        float y = (pixel.Y / height * 2f - 1f) * tanHalf;
        var view = camera.Transform;
        Vector3 origin = view.Position;
        Vector3 direction = view.Forward + view.Right * x + view.Up * y;
        if (MathF.Abs(direction.Z) < 1e-6f)
        {
            return new Vector2(origin.X, origin.Y);
        }

        float along = -origin.Z / direction.Z;
        if (along < 0f)
        {
            return new Vector2(origin.X, origin.Y);
        }

        Vector3 hit = origin + direction * along;
        return new Vector2(hit.X, hit.Y);
    }
}
