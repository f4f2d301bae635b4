/*
 * Checks that ToastQueue shows one message at a time, in the order asked for, and writes each to
 * the log. Time passes only through Tick, which the Step helper calls in small slices.
 */
using Trailbound.Services.Notifications;

namespace Trailbound.Services.Tests.Notifications;

public class ToastQueueTests
{
    [Fact]
    public void Toasts_WaitTheirTurnForTheirLength()
    {
        var toasts = new ToastQueue(ServicesTestLog.Create());
        toasts.Show("first", ToastLength.Short);
        toasts.Show("second", ToastLength.Long);
        toasts.Show("third", ToastLength.Short);

        Assert.Equal("first", toasts.Current);
        Assert.Equal(2, toasts.WaitingCount);

        // The steps stop just before and just after each change. A short toast lasts about 2
        // seconds and a long one about 3.5, counted from when it appears and not from when it was
        // asked for.
        Step(toasts, 1.9);
        Assert.Equal("first", toasts.Current);
        Step(toasts, 0.2);
        Assert.Equal("second", toasts.Current);
        Step(toasts, 3.4);
        Assert.Equal("second", toasts.Current);
        Step(toasts, 0.2);
        Assert.Equal("third", toasts.Current);
        Step(toasts, 2.1);
        Assert.Null(toasts.Current);
    }

    [Fact]
    public void EachToast_IsLoggedWhenAskedFor()
    {
        var log = ServicesTestLog.Create();
        var toasts = new ToastQueue(log);
        toasts.Show("Reward hase added", ToastLength.Short);

        // No tick has run yet, so the log line is written by Show itself.
        Assert.Contains("[info] Toast: Reward hase added", log.RecentLines());
    }

    private static void Step(ToastQueue toasts, double seconds)
    {
        for (double t = 0; t < seconds - 1e-9; t += 0.05)
        {
            toasts.Tick(0.05);
        }
    }
}
