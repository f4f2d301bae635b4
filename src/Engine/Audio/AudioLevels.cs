namespace Trailbound.Engine.Audio;

/// <summary>
/// The player's volume levels, 0..1 each: a master level on top of everything and one per <see cref="AudioGroup"/>.
/// They multiply what the game itself sets (source volumes, the listener volume), so the game's own sound rules keep
/// working underneath them. A change reaches what is playing at once.
/// </summary>
public sealed class AudioLevels
{
    private readonly Action changed;
    private float master = 1f;
    private float music = 1f;
    private float effects = 1f;

    internal AudioLevels(Action changed) => this.changed = changed;

    public float Master
    {
        get => master;
        set => Set(ref master, value);
    }

    public float Music
    {
        get => music;
        set => Set(ref music, value);
    }

    public float Effects
    {
        get => effects;
        set => Set(ref effects, value);
    }

    public float For(AudioGroup group) => group == AudioGroup.Music ? music : effects;

    private void Set(ref float level, float value)
    {
        float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (clamped != level)
        {
            level = clamped;
            changed();
        }
    }
}
