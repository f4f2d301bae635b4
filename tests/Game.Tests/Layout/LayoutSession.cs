using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Storage;
using Trailbound.Engine.Testing;
using Trailbound.Engine.UI;
using Trailbound.Game.Scenes;
using Trailbound.Game.Tests.Gameplay;
using Trailbound.Game.Tests.Menu;

namespace Trailbound.Game.Tests.Layout;

/// <summary>
/// The game in the headless host for the layout test, in the menu or in a run, with its texts measured by the game's
/// own font file (as the window measures them) instead of the headless estimate.
/// </summary>
internal sealed class LayoutSession : IDisposable
{
    private static readonly TrueTypeFontMetrics font = TrueTypeFontMetrics.Load(Path.Combine(AppContext.BaseDirectory, "Assets", "OpenSans-Bold.ttf"))
        ?? throw new FileNotFoundException("The layout test needs Assets/OpenSans-Bold.ttf beside it (copied by the test project).");

    private readonly IDisposable owner;

    private LayoutSession(IDisposable owner, PlayerDriver player)
    {
        this.owner = owner;
        Player = player;
        Runtime.Ui.FontMetrics = font;
        Remeasure();
    }

    public PlayerDriver Player { get; }

    public EngineRuntime Runtime => Player.Runtime;

    /// <summary>The largest balance a player can have, so every coin counter is tried at its widest.</summary>
    public static void RichPlayer(KeyValueStore store) => store.SetInt("Coins", int.MaxValue);

    public static LayoutSession Menu(Action<KeyValueStore>? seed = null, string scene = TrailboundGame.HomeScene, bool adverts = false)
    {
        var session = new MenuSession(seed, scene, adverts);
        return new LayoutSession(session, session.Player);
    }

    public static LayoutSession Run(Action<KeyValueStore>? seed = null, int levelTime = 60, GameSceneContent? content = null)
    {
        var run = new GameRun(seed, levelTime, content: content);
        run.Player.Step();
        return new LayoutSession(run, run.Player);
    }

    /// <summary>Marks every text for a new layout (after the font changed).</summary>
    public void Remeasure()
    {
        foreach (Behaviour b in Runtime.Lifecycle.Behaviours)
        {
            if (b is Graphic g)
            {
                g.SetVerticesDirty();
            }
        }
    }

    public void Dispose() => owner.Dispose();
}
