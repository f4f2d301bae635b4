using System.Globalization;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend;
using Trailbound.Game.Progression;
using Trailbound.Game.Records;

namespace Trailbound.Game.Replays;

/// <summary>
/// The level selection's "Watch replays": while on, a level's button opens the replay of its runs instead of driving it
/// (the level selection's own choice of a level is left as it is). The menu comes back to the level selection after a
/// replay.
/// </summary>
public sealed class ReplayPicker : Behaviour
{
    public const string WatchText = "Watch replays";
    public const string DriveText = "Drive instead";
    public const string PickText = "Pick a level to watch";

    public LevelSelection? levels;
    public Text? toggleText;

    /// <summary>The level selection's title, and the hint shown in its place while picking replays.</summary>
    public GameObject? title;

    /// <summary>The level selection's Custom button, put away while the hint is shown in the title's place.</summary>
    public GameObject? customButton;
    public Text? hintText;
    public GameObject? loadingPanel;

    public bool Watching { get; private set; }

    private bool keepWatching;

    /// <summary>Shown, the level selection drives levels again, unless it was opened to go on picking replays.</summary>
    public override void OnEnable()
    {
        SetWatching(keepWatching);
        keepWatching = false;
    }

    /// <summary>Opens the level selection picking replays (back from one).</summary>
    public void Watch()
    {
        keepWatching = true;
        SetWatching(true);
    }

    public void Toggle()
    {
        SetWatching(!Watching);
        MenuSound.Click();
    }

    /// <summary>A level button pressed: its replay while watching, the level itself otherwise.</summary>
    public void Choose(int level)
    {
        if (!Watching)
        {
            levels?.SelectLevel(level);
            return;
        }

        MenuSound.Click();
        if (!HasRuns(level))
        {
            Hint("No replay of level " + (level + 1).ToString(CultureInfo.InvariantCulture) + " yet: finish it first");
            return;
        }

        ReplayRequest request = Runtime.Services.TryGet<ReplayRequest>() ?? new ReplayRequest();
        request.Level = level;
        request.ReturnToLevelSelection = false;
        Runtime.Services.Register(request);
        loadingPanel?.SetActive(true);
        Scenes.LoadAsync(TrailboundGame.ReplayScene);
    }

    private bool HasRuns(int level) =>
        Runtime.DataDirectory is { } folder
        && (File.Exists(GhostFile.PathFor(folder, RecordKey.ForLevel(level), last: false))
            || File.Exists(GhostFile.PathFor(folder, RecordKey.ForLevel(level), last: true)));

    private void SetWatching(bool watching)
    {
        Watching = watching;
        if (toggleText is not null)
        {
            toggleText.Value = watching ? DriveText : WatchText;
        }

        title?.SetActive(!watching);
        customButton?.SetActive(!watching);
        hintText?.GameObject.SetActive(watching);
        Hint(watching ? PickText : "");
    }

    private void Hint(string text)
    {
        if (hintText is not null)
        {
            hintText.Value = text;
        }
    }
}
