using Trailbound.Services.Network;

namespace Trailbound.Services.Tests.Network;

public class IcmpPingTests
{
    [Fact]
    public void EchoToLoopback_ComesBackWithARoundTrip()
    {
        // Loopback only: nothing here may ping another address.
        var facility = new IcmpPingFacility(ServicesTestLog.Create());
        IPing ping = facility.Start("127.0.0.1");

        // The echo comes back on another thread; the game would look once a frame, the test spins until it is done.
        SpinWait.SpinUntil(() => ping.IsDone, TimeSpan.FromSeconds(5));

        Assert.True(ping.IsDone);
        Assert.InRange(ping.Time, 0, 119);
    }

    [Fact]
    public void NameInsteadOfANumber_FailsAtOnceWithoutSending()
    {
        var log = ServicesTestLog.Create();
        IPing ping = new IcmpPingFacility(log).Start("dns.example");

        Assert.True(ping.IsDone);
        Assert.Equal(-1, ping.Time);
        Assert.True(log.Contains("not a numeric address"));
    }

    [Fact]
    public void Target_ComesFromTheFlagThenTheEnvironment()
    {
        string? before = Environment.GetEnvironmentVariable(PingTarget.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(PingTarget.EnvironmentVariable, "127.0.0.2");
            Assert.Equal("127.0.0.2", PingTarget.Resolve(null));
            Assert.Equal("127.0.0.1", PingTarget.Resolve(" 127.0.0.1 "));
        }
        finally
        {
            Environment.SetEnvironmentVariable(PingTarget.EnvironmentVariable, before);
        }
    }
}
