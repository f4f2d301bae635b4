using Trailbound.Engine.Core;

namespace Trailbound.Game.Frontend;

/// <summary>
/// A hint that belongs to a lock ("Unlocked by the day 4 daily reward"): its content shows exactly while the lock
/// marker does, so an unlocked button never keeps a stale hint, whichever way it was unlocked.
/// </summary>
public sealed class LockHint : Behaviour
{
    public GameObject? lockMarker;
    public GameObject? content;

    public override void OnEnable() => Mirror();

    public override void LateUpdate() => Mirror();

    private void Mirror()
    {
        bool locked = lockMarker is { ActiveSelf: true };
        if (content is not null && content.ActiveSelf != locked)
        {
            content.SetActive(locked);
        }
    }
}
