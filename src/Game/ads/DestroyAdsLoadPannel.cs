using System.Collections;
using Trailbound.Engine.Core;
using Trailbound.Engine.Routines;

namespace Trailbound.Game.Ads;

/// <summary>A loading panel that removes itself shortly after it is shown.</summary>
public sealed class DestroyAdsLoadPannel : Behaviour
{
    public const float Delay = 0.3f;

    // Real time, so a panel shown while the game is paused still goes away.
    private static readonly WaitForSecondsRealtime wait = new(Delay);

    public override void OnEnable() => StartCoroutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return wait;
        Runtime.Destroy(GameObject);
    }
}
