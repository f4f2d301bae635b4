namespace Trailbound.Game.Levels;

/// <summary>A level file that cannot be used; the message names the file, the field and what to fix.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string file, string field, string problem, Exception? inner = null)
        : base($"{file}: {field}: {problem}", inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string Field { get; }
    public string Problem { get; }
}
