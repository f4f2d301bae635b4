using Trailbound.Engine.Core;
using Trailbound.Engine.UI;

namespace Trailbound.Game.Records;

/// <summary>How medals look wherever they are shown: a disc in the medal's colour with a darker rim, and their names.</summary>
public static class MedalLook
{
    public static readonly Color Bronze = new(0.8f, 0.52f, 0.28f);
    public static readonly Color Silver = new(0.8f, 0.83f, 0.88f);
    public static readonly Color Gold = new(1f, 0.8f, 0.22f);
    public static readonly Color TrailRecord = new(0.38f, 0.88f, 1f);

    /// <summary>A medal not (yet) won: the slot of the disc.</summary>
    public static readonly Color Unwon = new(1f, 1f, 1f, 0.14f);

    /// <summary>The medals that can be won, easiest first.</summary>
    public static IReadOnlyList<Medal> Ladder { get; } = [Medal.Bronze, Medal.Silver, Medal.Gold, Medal.TrailRecord];

    public static Color ColorOf(Medal medal) => medal switch
    {
        Medal.Bronze => Bronze,
        Medal.Silver => Silver,
        Medal.Gold => Gold,
        Medal.TrailRecord => TrailRecord,
        _ => Unwon,
    };

    /// <summary>"Bronze", "Silver", "Gold", "Trail record".</summary>
    public static string NameOf(Medal medal) => medal switch
    {
        Medal.Bronze => "Bronze",
        Medal.Silver => "Silver",
        Medal.Gold => "Gold",
        Medal.TrailRecord => "Trail record",
        _ => "No medal",
    };

    /// <summary>Shows a disc as won (its colour, a rim) or as an empty slot.</summary>
    public static void Paint(Image disc, Medal medal, bool won)
    {
        Color color = ColorOf(medal);
        disc.Color = won ? color : Unwon;
        disc.OutlineWidth = won ? 2f : 0f;
        disc.OutlineColor = new Color(color.R * 0.55f, color.G * 0.55f, color.B * 0.55f);
    }
}
