namespace Trailbound.Game.Levels;

/// <summary>
/// A terrain feature of a level's trail, laid out: what it is, the stretch of trail it covers (metres along the
/// route) and where it sits in the file. The ground, the trail and the objects that make it are in the level's
/// <see cref="TrailShape"/>, hollows and patches.
/// </summary>
public sealed record TrailFeature(LevelObjectKind Kind, float From, float To, string Field)
{
    /// <summary>A tunnel's bore: metres from the road to the crown of its vault.</summary>
    public const float TunnelBore = 7.5f;

    /// <summary>Metres of cutting in front of each portal of a tunnel, where its walls rise to their height.</summary>
    public const float TunnelApproach = 15f;

    /// <summary>The kinds that shape the trail (a bridge over water or a drop-off counts too).</summary>
    public static bool IsFeature(LevelObjectKind kind) =>
        kind is >= LevelObjectKind.Climb and <= LevelObjectKind.Tunnel or LevelObjectKind.Bridge;

    /// <summary>The kind's name as level files write it ("climb", "washboard").</summary>
    public static string NameOf(LevelObjectKind kind) => kind.ToString().ToLowerInvariant();

    public float Length => To - From;

    public bool Covers(float metres) => metres >= From && metres <= To;
}
