namespace Trailbound.Game.Replays;

/// <summary>
/// What the level selection asks of the replay scene, kept in the engine's services across the scene load (scenes
/// hand nothing else over; the progress store holds only the game's own entries): which level's runs to show, and that
/// the menu should come back to the level selection afterwards.
/// </summary>
public sealed class ReplayRequest
{
    public int Level { get; set; }

    /// <summary>Set when the replay scene is left; the menu opens on the level selection and clears it.</summary>
    public bool ReturnToLevelSelection { get; set; }
}
