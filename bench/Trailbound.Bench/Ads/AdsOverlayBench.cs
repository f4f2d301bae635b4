using Trailbound.Engine.Hosting;
using Trailbound.Engine.Logging;
using Trailbound.Game;
using Trailbound.Game.Scenes;
using Trailbound.Services;
using Trailbound.Services.Ads;
using Trailbound.Services.Notifications;

namespace Trailbound.Bench.Ads;

/// <summary>
/// The advert test scene with the platform ticking and its overlay drawn: frame time and bytes allocated per frame
/// while a rewarded video counts down and a toast shows, and while nothing shows.
/// </summary>
public sealed class AdsOverlayBench : IBench
{
    public string Name => "ads-overlay";

    public void Run(BenchReport report)
    {
        SimulatedPlatform? platform = null;
        var game = new TrailboundGame { Platform = runtime => platform = SimulatedPlatform.Offline(runtime.Log) };
        using var host = new HeadlessHost(game, dataDirectory: null, AdsTestSceneBuilder.SceneName, new Log { WriteToConsole = false });
        for (int i = 0; i < 60; i++)
        {
            host.StepFrame();
        }

        var (idleMs, idleBytes) = BenchReport.Measure(host.StepFrame, iterations: 2000, warmup: 200);

        // A video much longer than the measurement, so it stays on the screen throughout.
        platform!.Ads[AdNetwork.UnityAds].VideoSeconds = 3600;
        platform.UnityAds.Show("rewardedVideo", null);
        platform.Toasts.Show("Video ad not available at this time", ToastLength.Long);
        var (shownMs, shownBytes) = BenchReport.Measure(host.StepFrame, iterations: 2000, warmup: 200);

        report.Figure("frame time, nothing shown", idleMs, "ms");
        report.Figure("allocated per frame, nothing shown", idleBytes, "bytes");
        report.Figure("frame time, video and toast shown", shownMs, "ms");
        report.Figure("allocated per frame, video and toast shown", shownBytes, "bytes");
    }
}
