namespace Trailbound.Testing;

/// <summary>
/// How much of each level's time a good run (the autopilot with vehicle 0) should take: the curve rises in steps of
/// <see cref="Step"/> levels, from <see cref="FirstShare"/> on the first five (three stars come easily) to
/// <see cref="LastShare"/> on the last five (a clean, quick run or nothing). Level times are set from it.
/// </summary>
public static class DifficultyCurve
{
    public const int Step = 5;
    public const float FirstShare = 0.58f;
    public const float LastShare = 0.82f;

    /// <summary>The share a level's time is set for.</summary>
    public static float TargetShare(int level)
    {
        int steps = 30 / Step - 1;
        return FirstShare + (LastShare - FirstShare) * (level / Step) / steps;
    }

    /// <summary>The whole seconds that make <paramref name="autopilotSeconds"/> come to the level's share of it (or just under).</summary>
    public static int TimeFor(int level, float autopilotSeconds) => (int)MathF.Ceiling(autopilotSeconds / TargetShare(level));
}
