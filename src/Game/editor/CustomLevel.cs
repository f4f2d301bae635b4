using Trailbound.Game.Levels;

namespace Trailbound.Game.Editor;

/// <summary>
/// One file of the data folder's levels/ folder: a level a player made (or was given). <see cref="Level"/> is the
/// level laid out when the file is good; a damaged file has <see cref="Error"/> instead, the loader's own message.
/// Its records (best time, splits, ghost) are kept under <see cref="Key"/>, which comes from the file's name.
/// </summary>
public sealed record CustomLevel(string Path, string Key, string Name, LoadedLevel? Level, string? Error)
{
    public string FileName => System.IO.Path.GetFileName(Path);

    public bool IsDamaged => Level is null;
}
