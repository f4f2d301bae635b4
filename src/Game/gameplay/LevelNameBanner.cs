using System.Globalization;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// Over the start countdown: the level's number and name ("Level 4 · Sundown Track"), or the arena's name in the
/// free and coins modes. It shows while the countdown does (not while the first run's controls card hides it) and
/// goes for good when the run starts.
/// </summary>
public sealed class LevelNameBanner : Behaviour
{
    /// <summary>The label the name is shown in (on this object).</summary>
    public Text? nameText;

    /// <summary>The countdown's label.</summary>
    public Text? startText;

    private GameManager? manager;

    public override void Start()
    {
        LoadedLevel? level = Runtime.FindObjectOfType<LevelSource>()?.Level;
        manager = GameManager.instance;
        if (level is null || nameText is null || manager is null)
        {
            GameObject.SetActive(false);
            return;
        }

        int number = manager.CurrentLevel + 1;
        nameText.Value = level.IsArena ? level.Name : string.Create(CultureInfo.InvariantCulture, $"Level {number} · {level.Name}");
        manager.RunStarted += OnRunStarted;
    }

    public override void OnDestroy()
    {
        if (manager is not null) manager.RunStarted -= OnRunStarted;
    }

    public override void Update()
    {
        if (nameText is not null) nameText.Enabled = startText is not null && startText.GameObject.ActiveInHierarchy;
    }

    private void OnRunStarted(GameManager _) => GameObject.SetActive(false);
}
