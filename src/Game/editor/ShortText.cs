namespace Trailbound.Game.Editor;

/// <summary>A message cut to the room a label has, with "..." where it was cut (the whole of it goes to the log).</summary>
public static class ShortText
{
    public static string Of(string text, int length) => text.Length <= length ? text : text[..(length - 3)].TrimEnd() + "...";
}
