using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;

namespace Trailbound.Game.Ads;

/// <summary>Screen-size conversions between the 1280x720 reference layout and device pixels, and switches for groups of controls.</summary>
public sealed class AppController_Tov : Behaviour
{
    private const float ReferenceWidth = 1280f;
    private const float ReferenceHeight = 720f;

    /// <summary>Reference-layout width to device pixels.</summary>
    public static float getMWidth(float pWidth) => pWidth * 100f / ReferenceWidth / 100f * ScreenWidth;

    public static float getMHeight(float pHeight) => pHeight * 100f / ReferenceHeight / 100f * ScreenHeight;

    /// <summary>Device pixels to reference-layout width.</summary>
    public static float getRWidth(float pWidth) => pWidth * 100f / ScreenWidth / 100f * ReferenceWidth;

    public static float getRHeight(float pHeight) => pHeight * 100f / ScreenHeight / 100f * ReferenceHeight;

    public static void ButtonsOff(GameObject[] offButton, bool trueOrFalse)
    {
        foreach (GameObject button in offButton)
        {
            button.SetActive(trueOrFalse);
        }
    }

    /// <summary>Switches the collider of each object; an object without one ends the loop with an error naming it.</summary>
    public static void CollidersOff(GameObject[] offCollider, bool trueOrFalse)
    {
        foreach (GameObject o in offCollider)
        {
            Collider collider = o.GetComponent<Collider>()
                ?? throw new InvalidOperationException($"CollidersOff: {o.Name} has no collider");
            collider.Enabled = trueOrFalse;
        }
    }

    private static float ScreenWidth => EngineRuntime.Current!.Screen.Width;

    private static float ScreenHeight => EngineRuntime.Current!.Screen.Height;
}
