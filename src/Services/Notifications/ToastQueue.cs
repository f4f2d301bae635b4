using Trailbound.Engine.Logging;

namespace Trailbound.Services.Notifications;

/// <summary>
/// Toasts one after another, never two at once: each stays for its length in real time
/// (a paused game still lets its toasts go), then the next one waiting appears.
/// </summary>
public sealed class ToastQueue(Log log) : IToast
{
    public const double ShortSeconds = 2.0;
    public const double LongSeconds = 3.5;

    private readonly Queue<(string Text, double Seconds)> waiting = new();

    /// <summary>The toast on the screen now, or null.</summary>
    public string? Current { get; private set; }

    public double RemainingSeconds { get; private set; }

    public int WaitingCount => waiting.Count;

    public void Show(string text, ToastLength length)
    {
        log.Info($"Toast: {text}");
        double seconds = length == ToastLength.Long ? LongSeconds : ShortSeconds;
        if (Current is null)
        {
            Current = text;
            RemainingSeconds = seconds;
        }
        else
        {
            waiting.Enqueue((text, seconds));
        }
    }

    public void Tick(double deltaSeconds)
    {
        if (Current is null)
        {
            return;
        }

        RemainingSeconds -= deltaSeconds;
        if (RemainingSeconds > 0)
        {
            return;
        }

        if (waiting.TryDequeue(out (string Text, double Seconds) next))
        {
            Current = next.Text;
            RemainingSeconds = next.Seconds;
        }
        else
        {
            Current = null;
            RemainingSeconds = 0;
        }
    }
}
