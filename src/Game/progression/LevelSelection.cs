using System.Collections;
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Routines;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend;
using Trailbound.Game.Progress;

namespace Trailbound.Game.Progression;

/// <summary>
/// The level selection of the levels mode. Each time it is shown it opens the buttons of the reached levels and locks
/// the rest, raises the progression achievements and pops the buttons in; the buttons sit on pages turned with Left and
/// Right. Choosing a level stores it and loads the driving scene.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    private const float AnimationStep = 0.1f;

    public GameObject? vehicleSelectionPanel;
    public GameObject? loadingPanel;
    public Button[] levelButtons = [];
    private readonly WaitForSeconds wait = new(0.01f);
    public GameObject[] panels = [];
    public int panelsCount;

    /// <summary>The Custom page: the levels players make.</summary>
    public GameObject? customPage;

    public override void OnEnable() => CheckUnlockLevels();

    /// <summary>Opens the levels up to "LevelsUnlocked", locks the others, raises achievements 4 and 6, pops the buttons in.</summary>
    public void CheckUnlockLevels()
    {
        int unlocked = Store.GetInt(ProgressKeys.LevelsUnlocked);
        if (unlocked < 0)
        {
            // Level 0 is always open: a damaged negative value must not lock the player out of the game.
            Log.Warning($"Stored \"{ProgressKeys.LevelsUnlocked}\" is {unlocked}, below 0; level 0 stays open. Play level 0 to store a valid value again.");
            unlocked = 0;
        }

        for (int i = 0; i < levelButtons.Length; i++)
        {
            Button button = levelButtons[i];
            bool open = i <= unlocked;
            button.Interactable = open;
            if (open)
            {
                Look(button, 1)?.SetActive(false);
                Look(button, 0)?.SetActive(true);
            }
            else
            {
                Look(button, 0)?.SetActive(false);
                Look(button, 1)?.SetActive(true);
            }
        }

        if (unlocked >= 4)
        {
            ProgressStore.RaiseAchievement(Store, 4);
            if (unlocked >= 14)
            {
                ProgressStore.RaiseAchievement(Store, 6);
            }
        }

        StartCoroutine(ButtonsAnim());
    }

    public void SelectLevel(int i)
    {
        loadingPanel?.SetActive(true);
        Store.SetInt(ProgressKeys.CurrentLevel, i);
        Scenes.LoadAsync(TrailboundGame.GameScene);
        MenuSound.Click();
    }

    /// <summary>Shows the Custom page over the game's levels.</summary>
    public void ShowCustom()
    {
        customPage?.SetActive(true);
        MenuSound.Click();
    }

    public void Left()
    {
        if (panelsCount <= 0)
        {
            return;
        }

        panelsCount--;
        ShowPage();
    }

    public void Right()
    {
        if (panelsCount >= panels.Length - 1)
        {
            return;
        }

        panelsCount++;
        ShowPage();
    }

    public void Back()
    {
        vehicleSelectionPanel?.SetActive(true);
        GameObject.SetActive(false);
        MenuSound.Click();
    }

    private static GameObject? Look(Button button, int child) =>
        child < button.Transform.ChildCount ? button.GameObject.Child(child) : null;

    private void ShowPage()
    {
        foreach (GameObject page in panels)
        {
            page.SetActive(false);
        }

        panels[panelsCount].SetActive(true);
        StartCoroutine(ButtonsAnim());
    }

    /// <summary>The pop-in: up to 1.3, down to 0.8, then to rest at full size, one step per wait.</summary>
    private IEnumerator ButtonsAnim()
    {
        float scale = 0f;
        yield return wait;
        for (int i = 0; i < 13; i++)
        {
            SetScale(scale);
            scale += AnimationStep;
            yield return wait;
        }

        for (int i = 0; i < 5; i++)
        {
            SetScale(scale);
            scale -= AnimationStep;
            yield return wait;
        }

        for (int i = 0; i < 3; i++)
        {
            SetScale(scale);
            scale += AnimationStep;
            if (i < 2)
            {
                yield return wait;
            }
        }
    }

    private void SetScale(float scale)
    {
        var size = new Vector3(scale, scale, scale);
        foreach (Button button in levelButtons)
        {
            button.Transform.LocalScale = size;
        }
    }
}
