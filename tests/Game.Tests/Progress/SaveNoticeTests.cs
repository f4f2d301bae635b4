using Trailbound.Engine.Hosting;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Storage;
using Trailbound.Engine.Testing;
using Trailbound.Game.Progress;

namespace Trailbound.Game.Tests.Progress;

public sealed class SaveNoticeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tb-save-notice-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void WhileProgressCannotBeSaved_ALastingNoticeSaysWhy_UntilASaveSucceedsAgain()
    {
        string progress = Path.Combine(folder, "progress.json");
        // A folder where the temporary file must go: every save really fails, whoever runs the test.
        string blocker = Directory.CreateDirectory(progress + ".tmp").FullName;
        var clock = new ManualClock();
        using var host = new HeadlessHost(new TrailboundGame(), folder, log: new Log { WriteToConsole = false }, clock: clock);
        var player = new PlayerDriver(host);
        player.Step();
        Assert.False(player.IsActive("SaveNotice.panel"));

        player.Store.SetInt("Coins", 250);
        // The store writes at the end of a frame; the notice shows what it said on the next.
        player.Step(2);

        Assert.True(player.IsActive("SaveNotice.panel"));
        Assert.Equal(SaveNotice.Prefix + player.Store.LastWriteError, player.Text("SaveNotice.text"));
        Assert.StartsWith("Progress is not being saved: no permission to write in the folder", player.Text("SaveNotice.text"), StringComparison.Ordinal);

        // Minutes of play go by on a frozen wall clock: no retry is due, and the notice stays.
        player.StepSeconds(120);
        Assert.True(player.IsActive("SaveNotice.panel"));

        Directory.Delete(blocker);
        clock.Advance(TimeSpan.FromSeconds(1));
        player.Step(2);

        Assert.False(player.IsActive("SaveNotice.panel"));
        Assert.Equal(250, new KeyValueStore(progress, new Log { WriteToConsole = false }).GetInt("Coins"));
    }
}
