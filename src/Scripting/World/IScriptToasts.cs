namespace Trailbound.Scripting.World;

/// <summary>The toast the player sees now, if any.</summary>
public interface IScriptToasts
{
    public string? Current { get; }
}
