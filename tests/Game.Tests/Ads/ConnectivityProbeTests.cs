/*
 * Checks the connectivity probe, which sends one ping and hands its callback true or false. Each
 * test scripts the ping through the harness, starts a probe and steps frames until it can answer.
 * The callbacks add to a list, so comparing the whole list checks the number of answers as well as
 * their values. Only one probe runs at a time, and several tests check when it becomes free again.
 */
using Trailbound.Game.Ads;

namespace Trailbound.Game.Tests.Ads;

public sealed class ConnectivityProbeTests : IDisposable
{
    private readonly AdsHarness harness = new();
    private readonly List<bool> results = [];

    public void Dispose() => harness.Dispose();

    private CheckInternetConnectivity_Tov Probe => CheckInternetConnectivity_Tov._instance!;

    /// <summary>
    /// The limit itself fails: 119 ms is a success and 120 ms is not.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(119, true)]
    [InlineData(120, false)]
    [InlineData(900, false)]
    public void Reply_CountsUpTo119Ms(int roundTrip, bool expected)
    {
        harness.Ping.RoundTripMilliseconds = roundTrip;
        harness.Ping.ReplyAfterSeconds = 0.05; // the reply arrives well inside the time-out either way

        Probe.CheckInternetConnection((ok, _) => results.Add(ok));
        harness.Driver.Step(6);

        Assert.Equal([expected], results);
        Assert.Equal("127.0.0.1", harness.Ping.LastAddress);
        Assert.False(Probe.IsBusy);
    }

    [Fact]
    public void NoReply_TimesOutAfterASecondOfGameTime()
    {
        harness.Ping.NeverReplies = true;
        Probe.CheckInternetConnection((ok, _) => results.Add(ok));

        // The two steps stop on either side of the time-out, at 0.9 s and 1.1 s.
        harness.Driver.StepSeconds(0.9);
        Assert.Empty(results);
        harness.Driver.StepSeconds(0.2);
        Assert.Equal([false], results);
    }

    [Fact]
    public void SecondRequestWhileBusy_IsDropped_AndTheNextAfterItRuns()
    {
        // A list of its own shows that the dropped request is neither answered now nor queued for
        // later.
        var second = new List<bool>();
        Probe.CheckInternetConnection((ok, _) => results.Add(ok));
        Probe.CheckInternetConnection((ok, _) => second.Add(ok));
        harness.Driver.Step(5);

        Assert.Equal([true], results);
        Assert.Empty(second);
        Assert.Equal(1, harness.Ping.Sent);

        Probe.CheckInternetConnection((ok, _) => second.Add(ok));
        harness.Driver.Step(5);
        Assert.Equal([true], second);
    }

    [Fact]
    public void Callback_MayStartTheNextProbeAtOnce()
    {
        // The probe must be free before it calls back, or the inner request would be dropped as a
        // second one and only one ping sent.
        Probe.CheckInternetConnection((first, _) =>
        {
            results.Add(first);
            Probe.CheckInternetConnection((again, _) => results.Add(again));
        });
        harness.Driver.Step(10);

        Assert.Equal([true, true], results);
        Assert.Equal(2, harness.Ping.Sent);
    }

    [Fact]
    public void WhilePaused_TheTimeOutNeverFires_AndTheReplyDecides()
    {
        harness.Ping.ReplyAfterSeconds = 3;
        // With the time scale at 0 game time stands still, and the one-second time-out with it,
        // while the ping still answers after 3 s.
        harness.Runtime.Time.TimeScale = 0f;
        Probe.CheckInternetConnection((ok, _) => results.Add(ok));

        harness.Driver.StepSeconds(2.9);
        Assert.Empty(results);
        harness.Driver.StepSeconds(0.2);
        Assert.Equal([true], results);
    }

    [Fact]
    public void PingWithoutAReply_IsAFailure()
    {
        // Reported done with no round trip (-1), as a ping that the system gave up on.
        harness.Ping.RoundTripMilliseconds = -1;
        harness.Ping.ReplyAfterSeconds = 0.05;
        Probe.CheckInternetConnection((ok, _) => results.Add(ok));
        harness.Driver.Step(6);

        // As -1 is below 120, the upper limit alone would take it for a fast reply.
        Assert.Equal([false], results);
    }

    [Fact]
    public void ProbeCutShortByDisablingItsObject_DoesNotStayBusy()
    {
        harness.Ping.NeverReplies = true;
        Probe.CheckInternetConnection((ok, _) => results.Add(ok));
        // Two frames put the probe in the middle of its wait, so disabling the object cuts it off
        // there.
        harness.Driver.Step(2);

        Probe.GameObject.SetActive(false);
        Probe.GameObject.SetActive(true);
        harness.Ping.NeverReplies = false;
        Probe.CheckInternetConnection((ok, _) => results.Add(ok));
        harness.Driver.StepSeconds(1.5);

        // The single answer belongs to the second probe; the one cut short never calls back.
        Assert.Equal([true], results);
    }
}
