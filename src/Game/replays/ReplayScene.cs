using Trailbound.Engine.Core;
using Trailbound.Game.Levels;
using Trailbound.Game.Records;

namespace Trailbound.Game.Replays;

/// <summary>
/// The replay scene's director: opens the viewer on the requested level's best and last runs (a damaged or missing
/// file is left out, with a log line), and on Back returns to the menu's level selection.
/// </summary>
public sealed class ReplayScene : Behaviour
{
    public ReplayViewer? viewer;
    public GameObject? world;
    public int level;

    public override void Start()
    {
        if (viewer is null)
        {
            return;
        }

        GhostRecording? best = null, last = null;
        if (Runtime.DataDirectory is { } folder)
        {
            string key = RecordKey.ForLevel(level);
            Runtime.Writer.Wait();
            best = GhostFile.Load(GhostFile.PathFor(folder, key, last: false), Log);
            last = GhostFile.Load(GhostFile.PathFor(folder, key, last: true), Log);
        }

        viewer.closed = BackToLevels;
        viewer.Open(best, last, world?.GetComponent<LevelExtent>());
    }

    private void BackToLevels()
    {
        ReplayRequest request = Runtime.Services.TryGet<ReplayRequest>() ?? new ReplayRequest();
        request.ReturnToLevelSelection = true;
        Runtime.Services.Register(request);
        Scenes.Load(TrailboundGame.HomeScene);
    }
}
