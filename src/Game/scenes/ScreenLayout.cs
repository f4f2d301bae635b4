using System.Numerics;

namespace Trailbound.Game.Scenes;

/// <summary>
/// The rules every screen's layout keeps, so it holds at every window shape (4:3 to 21:9) and UI scale (100-150 %):
/// <list type="bullet">
/// <item>The banner strip: the bottom <see cref="BannerStripHeight"/> units of every canvas belong to the advert
/// banner, whether one shows or not. Nothing but a full-screen backdrop is drawn there: no HUD element, no panel
/// content, no button. Bottom-anchored things sit at <see cref="AboveBanner"/> or higher.</item>
/// <item>Menus (every full-screen panel, card and dialog) are laid out for a canvas of at least
/// <see cref="MenuMinimumSize"/>; the UI scale grows them until the canvas would get smaller than that, so nothing
/// is ever cut off. The in-run display takes the whole UI scale and holds at 1280x720 / 1.5.</item>
/// <item>Wider or taller windows only add room: corner- and edge-anchored things move out with the edges, centred
/// content stays centred.</item>
/// </list>
/// The layout test walks every panel of every scene and fails on anything that breaks these rules.
/// </summary>
public static class ScreenLayout
{
    /// <summary>The advert banner's height (50 units, the same at every UI scale) and a gap above it.</summary>
    public const float BannerStripHeight = 60f;

    /// <summary>The lowest a bottom-anchored element's lower edge may sit: the banner strip and a margin.</summary>
    public const float AboveBanner = BannerStripHeight + 12f;

    /// <summary>The centre of the room above the banner strip, as an offset from the canvas's centre (for dialogs).</summary>
    public static readonly Vector2 SafeCentre = new(0f, BannerStripHeight / 2f);

    /// <summary>The smallest canvas a menu is laid out for: 1280x720 at 125 %.</summary>
    public static readonly Vector2 MenuMinimumSize = new(1024f, 576f);
}
