namespace Trailbound.Game.Frontend;

/// <summary>The menu's two effects, played through the one sound manager (silently skipped when there is none).</summary>
public static class MenuSound
{
    /// <summary>The button click that ends most button handlers.</summary>
    public static void Click() => SoundManager.instance?.PlayOneShotClip(SoundManager.instance.buttonClickClip);

    public static void Purchase() => SoundManager.instance?.PlayOneShotClip(SoundManager.instance.purchaseClip);
}
