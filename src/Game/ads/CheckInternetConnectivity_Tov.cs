using System.Collections;
using Trailbound.Engine.Core;
using Trailbound.Engine.Routines;
using Trailbound.Services;
using Trailbound.Services.Network;

namespace Trailbound.Game.Ads;

/// <summary>
/// Is the internet usable right now? One ping to a fixed address, waited for frame by frame until the reply or the
/// time-out. One probe at a time: a request while a probe runs is dropped.
/// </summary>
public sealed class CheckInternetConnectivity_Tov : Behaviour
{
    /// <summary>Slowest round trip that still counts as a usable connection.</summary>
    public const int MaxRoundTripMilliseconds = 119;

    public static CheckInternetConnectivity_Tov? _instance;

    /// <summary>Time-out of one probe, in seconds of scaled game time.</summary>
    public float timeOut = 1.0f;

    private float tempTime;
    private bool busy;

    /// <summary>True while a probe runs.</summary>
    public bool IsBusy => busy;

    public override void Awake()
    {
        if (_instance is null || _instance.IsDestroyed)
        {
            _instance = this;
        }
    }

    /// <summary>Probes once; <paramref name="callback"/> gets (result, ping) a few frames later, or never when a probe is already running.</summary>
    public void CheckInternetConnection(Action<bool, IPing> callback)
    {
        if (busy)
        {
            return;
        }

        busy = true;
        StartCoroutine(Probe(PlatformServices.Of(Runtime).PingTarget, callback));
    }

    public override void OnDisable()
    {
        // The routine dies with the object; without this the probe would stay busy for ever and drop every later request.
        busy = false;
        tempTime = 0;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    private IEnumerator Probe(string target, Action<bool, IPing> callback)
    {
        IPing ping = PlatformServices.Of(Runtime).Ping.Start(target);
        while (!ping.IsDone && tempTime < timeOut)
        {
            tempTime += Time.DeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }

        busy = false;

        // A ping that ended without a reply reports no round trip (-1): that is a failure, not a fast answer.
        bool result = tempTime < timeOut && ping.Time >= 0 && ping.Time <= MaxRoundTripMilliseconds;
        tempTime = 0;
        callback(result, ping);
    }
}
