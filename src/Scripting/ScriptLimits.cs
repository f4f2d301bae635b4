namespace Trailbound.Scripting;

/// <summary>
/// The largest things a script may ask for. A script is a short, hand-written list of lines; these bounds keep a typo
/// (or a hostile file) from hanging the game for days or filling the memory, and each is far beyond a real run.
/// </summary>
public static class ScriptLimits
{
    /// <summary>Characters in a whole script.</summary>
    public const int ScriptCharacters = 1024 * 1024;

    /// <summary>Characters in one line.</summary>
    public const int LineCharacters = 2000;

    /// <summary>Characters in an object's name, a store key or a clip's name.</summary>
    public const int NameCharacters = 200;

    /// <summary>Game time one line may run (frames, seconds, until, drag): an hour.</summary>
    public const double Seconds = 3600;

    /// <summary>Frames one line may run: an hour at 60 frames a second.</summary>
    public const int Frames = 216_000;

    /// <summary>How far from the window's corner the pointer may go, in pixels, either way.</summary>
    public const double Pixels = 100_000;

    /// <summary>The slowest ping reply a script may ask for, in milliseconds (a minute).</summary>
    public const int PingMilliseconds = 60_000;

    /// <summary>The furthest one clock move goes, in days, either way (ten years).</summary>
    public const double ClockDays = 3650;

    /// <summary>The largest number added to or taken from a remembered value.</summary>
    public const decimal Offset = 1_000_000_000_000_000m;
}
