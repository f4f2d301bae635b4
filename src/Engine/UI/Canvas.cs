using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.UI;

/// <summary>
/// The root of a UI tree. Its children are laid out against a reference resolution (1280x720 by default) that is
/// fitted inside the window, so the canvas is never smaller than the reference in either direction: a wider or taller
/// window adds room at the sides or at the top and bottom instead of squeezing the layout. The player's UI scale grows
/// the canvas's contents on top of that, but never so far that the canvas gets smaller than its
/// <see cref="MinimumSize"/>. Canvases draw in order of <see cref="SortOrder"/>, higher on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    public int SortOrder { get; set; }

    /// <summary>Whether the keyboard and gamepad move a focus between this canvas's buttons (menus; not a driving HUD).</summary>
    public bool KeyboardNavigation { get; set; }

    /// <summary>
    /// The smallest canvas (in canvas units) this canvas's layout is made for; the UI scale stops growing the contents
    /// where the canvas would get smaller. Zero: no limit beyond the reference fit.
    /// </summary>
    public Vector2 MinimumSize { get; set; }

    /// <summary>Whether the player's UI scale applies (false for things the platform sizes, such as advert banners).</summary>
    public bool FollowsUiScale { get; set; } = true;

    /// <summary>Pixels per canvas unit for the current screen; set by the UI system each frame.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas size in canvas units for the current screen.</summary>
    public Vector2 Size { get; internal set; } = new(1280f, 720f);

    /// <summary>Pixels per canvas unit: the reference fitted inside the screen, times the UI scale, limited by the minimum size.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float uiScale = 1f, Vector2 minimumSize = default)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        float fit = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        float factor = fit * MathF.Max(uiScale, 0f);
        if (minimumSize.X > 0f && minimumSize.Y > 0f)
        {
            factor = MathF.Min(factor, MathF.Min(screen.X / minimumSize.X, screen.Y / minimumSize.Y));
        }

        // The UI scale only ever grows the layout; the minimum never shrinks it below the plain fit.
        return MathF.Max(factor, fit);
    }

    /// <summary>The factor for this canvas on a screen with the player's UI scale.</summary>
    internal float FactorFor(Vector2 screen, float uiScale) =>
        ComputeScaleFactor(screen, ReferenceResolution, FollowsUiScale ? uiScale : 1f, MinimumSize);
}
