using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.UI;

/// <summary>
/// The root of a UI tree. Its children are laid out against a reference resolution (1280x720 by default) and scaled
/// with the window, matching width and height half and half, so the layout keeps its proportions on any screen.
/// Canvases draw in order of <see cref="SortOrder"/>, higher on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    public int SortOrder { get; set; }

    /// <summary>Whether the keyboard and gamepad move a focus between this canvas's buttons (menus; not a driving HUD).</summary>
    public bool KeyboardNavigation { get; set; }

    /// <summary>Extra scale on top of the window fit (a UI-size option).</summary>
    public float UserScale { get; set; } = 1f;

    /// <summary>Pixels per canvas unit for the current screen; set by the UI system each frame.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas size in canvas units for the current screen.</summary>
    public Vector2 Size { get; internal set; } = new(1280f, 720f);

    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference)
    {
        if (screen.X <= 0f || screen.Y <= 0f)
        {
            return 1f;
        }

        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, (logWidth + logHeight) * 0.5f);
    }
}
