namespace Trailbound.Game.Levels;

/// <summary>A level file checked without throwing: the laid-out level when it is good, else the first error the loader found.</summary>
public sealed record LevelCheck(LoadedLevel? Level, LevelDataException? Error)
{
    public bool IsGood => Level is not null;
}
