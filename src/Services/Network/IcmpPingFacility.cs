/*
 * Start parses the address and wraps one asynchronous echo request in an IcmpPing, whose task is
 * the only state the caller polls. A bad address or a send that fails at once gives a ping that is
 * already done with Time -1, so callers handle every failure by the same polling.
 */
using System.Net;
using System.Net.NetworkInformation;
using Trailbound.Engine.Logging;

namespace Trailbound.Services.Network;

/// <summary>Real ICMP echo requests, sent asynchronously; the game polls the result once per frame.</summary>
public sealed class IcmpPingFacility(Log log) : IPingFacility
{
    /// <summary>How long the operating system waits for a reply before giving up.</summary>
    public const int ReplyTimeoutMilliseconds = 2000;

    public IPing Start(string address)
    {
        if (!IPAddress.TryParse(address, out IPAddress? ip))
        {
            log.Error($"Ping: '{address}' is not a numeric address; give one like 127.0.0.1 with --ping-target or {PingTarget.EnvironmentVariable}");
            return IcmpPing.Failed;
        }

        return new IcmpPing(ip, log);
    }

    private sealed class IcmpPing : IPing
    {
        public static readonly IcmpPing Failed = new();

        private readonly Task<PingReply>? reply;

        public IcmpPing(IPAddress address, Log log)
        {
            var ping = new Ping();
            try
            {
                reply = ping.SendPingAsync(address, ReplyTimeoutMilliseconds);
                // The Ping must outlive its request, so it is disposed when the task ends, whether
                // by reply or by fault.
                reply.ContinueWith(_ => ping.Dispose(), TaskScheduler.Default);
            }
            catch (Exception e) when (e is PingException or InvalidOperationException or NotSupportedException)
            {
                ping.Dispose();
                log.Warning($"Ping: cannot send to {address}: {e.Message}");
            }
        }

        private IcmpPing()
        {
        }

        public bool IsDone => reply is null || reply.IsCompleted;

        /// <summary>
        /// Success is checked before Result is read, since Result would block on a running task and
        /// throw on a faulted one. A timeout completes the task with another status and so gives
        /// -1.
        /// </summary>
        public int Time =>
            reply is { IsCompletedSuccessfully: true } && reply.Result.Status == IPStatus.Success
                ? (int)Math.Min(int.MaxValue, reply.Result.RoundtripTime)
                : -1;
    }
}
