namespace Trailbound.Game.Editor;

/// <summary>One thing the loader refuses in the level, in its own words, and the object it is about (or -1).</summary>
public sealed record LevelProblem(string Field, string Problem, int Object)
{
    /// <summary>What the validity panel shows: "objects[3].lift: puts a coin inside the terrain …".</summary>
    public string Text => $"{Field}: {Problem}";
}
