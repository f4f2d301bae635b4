using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Options;

namespace Trailbound.Game.TimeTrial;

/// <summary>
/// The restart binding (Backspace, pad Select by default): pressed during the countdown, the drive or the pause it
/// restarts the run at once; on a result panel it must be held for half a second (the fill on the panel's Restart
/// button shows how long), so a press meant for the last metres of a run never throws the result away. Either way
/// it goes through the Restart button's own path, with its advert, delay and single load.
/// </summary>
public sealed class InstantRestart : Behaviour
{
    /// <summary>Seconds (real time) the binding is held on a result panel before the run restarts.</summary>
    public const float HoldSeconds = 0.5f;

    /// <summary>Fills on the result panels' Restart buttons, growing while the binding is held.</summary>
    public Image[] holdFills = [];

    /// <summary>Set while something else owns the controls (the photo mode, the replay viewer): the binding does nothing then.</summary>
    public bool Suspended { get; private set; }

    /// <summary>Rests the binding (or wakes it); a press still held when it wakes does not count.</summary>
    public void Suspend(bool suspended)
    {
        Suspended = suspended;
        holding = false;
    }

    private GameManager? manager;
    private BindingSet? bindings;
    private bool holding;
    private float held;

    public override void Start()
    {
        manager = GetComponent<GameManager>();
        bindings = Runtime.Services.TryGet<GameOptions>()?.Bindings ?? new BindingSet();
        ShowHold(0f);
    }

    public override void Update()
    {
        if (manager is null || bindings is null || Suspended || manager.IsLeaving)
        {
            ShowHold(0f);
            return;
        }

        bool onResult = manager.missionCompletePanel is { ActiveSelf: true } || manager.missionFailPanel is { ActiveSelf: true };
        if (!onResult)
        {
            holding = false;
            if (bindings.WentDown(Input, InputAction.Restart))
            {
                manager.Restart();
            }

            return;
        }

        // Only a press that begins on the panel counts, so a key still down from the drive does not restart.
        if (bindings.WentDown(Input, InputAction.Restart))
        {
            holding = true;
            held = 0f;
        }

        if (!holding || !bindings.IsHeld(Input, InputAction.Restart))
        {
            holding = false;
            ShowHold(0f);
            return;
        }

        held += Time.UnscaledDeltaTime;
        ShowHold(held / HoldSeconds);
        if (held >= HoldSeconds)
        {
            holding = false;
            manager.Restart();
        }
    }

    private void ShowHold(float fraction)
    {
        float fill = Math.Clamp(fraction, 0f, 1f);
        foreach (Image image in holdFills)
        {
            image.FillAmount = fill;
        }
    }
}
