using Trailbound.Engine.Core;

namespace Trailbound.Game.Options;

/// <summary>
/// The colours a run tells things apart by: the nitro bar, the result stars and the coin and nitro pick-ups.
/// <see cref="Standard"/> is the game's usual look; <see cref="ColorBlindSafe"/> takes Okabe–Ito colours (blue
/// against orange and yellow, which stay apart for red-green and blue-yellow colour blindness, and differ in
/// brightness too), on top of the shapes that already differ (bar with its label, star outlines, disc coins, canisters).
/// </summary>
public sealed record RunPalette(Color NitroBar, Color Star, Color Coin, Color CoinGlow, Color NitroPickUp, Color NitroGlow)
{
    public static RunPalette Standard { get; } = new(
        new Color(0.25f, 0.75f, 1f), new Color(1f, 0.82f, 0.2f), new Color(1f, 0.82f, 0.2f), new Color(0.55f, 0.4f, 0.02f),
        new Color(0.2f, 0.6f, 1f), new Color(0f, 0.2f, 0.45f));

    public static RunPalette ColorBlindSafe { get; } = new(
        Rgb(0, 114, 178), Rgb(240, 228, 66), Rgb(230, 159, 0), new Color(0.5f, 0.32f, 0f),
        Rgb(0, 114, 178), new Color(0f, 0.12f, 0.3f));

    public static RunPalette For(GameOptions options) => options.ColorBlindPalette ? ColorBlindSafe : Standard;

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
