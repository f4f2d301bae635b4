using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Levels;

/// <summary>
/// How the terrain features shape a level's trail and the land beside it, per route sample (one a metre): how far
/// the trail is raised or lowered, how far the land around it is, how far sideways that reaches and how steeply
/// the trail's edges meet it, and what the trail is made of there; plus the fine relief laid on stretches of it.
/// A trail with no features has all offsets 0.
/// </summary>
public sealed class TrailShape
{
    /// <summary>How far a landform reaches sideways when nothing says otherwise, in metres.</summary>
    public const float DefaultSpread = 40f;

    public TrailShape(int samples, GroundSurface trail, float shoulder)
    {
        RoadOffset = new float[samples];
        GroundOffset = new float[samples];
        Spread = new float[samples];
        Shoulder = new float[samples];
        Surface = new GroundSurface[samples];
        Array.Fill(Spread, DefaultSpread);
        Array.Fill(Shoulder, shoulder);
        Array.Fill(Surface, trail);
    }

    /// <summary>Metres the trail is raised (negative: lowered) above its own gentle profile.</summary>
    public float[] RoadOffset { get; }

    /// <summary>Metres the land beside the trail is raised or lowered, fading out over <see cref="Spread"/>.</summary>
    public float[] GroundOffset { get; }

    /// <summary>Metres from the trail's centre line at which the land's offset has faded out.</summary>
    public float[] Spread { get; }

    /// <summary>Metres over which the ground beside the trail blends from the trail's height to its own.</summary>
    public float[] Shoulder { get; }

    /// <summary>What the trail is made of at each sample.</summary>
    public GroundSurface[] Surface { get; }

    /// <summary>Fine relief on stretches of the trail (rollers, corrugations, ruts, loose rock).</summary>
    public List<TrailDetail> Details { get; } = [];

    /// <summary>Whether any sample moves the land beside the trail (otherwise that pass is skipped).</summary>
    public bool HasLandforms { get; set; }

    /// <summary>The relief at <paramref name="s"/> metres along the route, or null where there is none.</summary>
    public TrailDetail? DetailAt(float s)
    {
        foreach (TrailDetail d in Details)
        {
            if (s >= d.From && s <= d.To) return d;
        }

        return null;
    }
}
