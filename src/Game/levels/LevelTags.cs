namespace Trailbound.Game.Levels;

/// <summary>The tags the vehicle's contact rules tell level objects apart by.</summary>
public static class LevelTags
{
    public const string Untagged = "Untagged";
    public const string EndPoint = "EndPoint";
    public const string Fail = "Fail";
    public const string Coin = "Coin";
    public const string Nitro = "Nitro";
    public const string Tnt = "TNT";
    public const string StartPoint = "StartPoint";

    public static readonly IReadOnlyList<string> All = [Untagged, EndPoint, Fail, Coin, Nitro, Tnt, StartPoint];
}
