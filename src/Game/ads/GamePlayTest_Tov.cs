/*
 * Switches between the in-game panel and three result panels, which are optional references, so an
 * unassigned one is skipped. The pause, failed and complete actions swap gameOn for one result
 * panel, and both ways back go through HideResultPanels.
 */
using Trailbound.Engine.Core;

namespace Trailbound.Game.Ads;

/// <summary>Advert test scene that imitates the gameplay screens: pause, failed, complete and in-game panels.</summary>
public sealed class GamePlayTest_Tov : Behaviour
{
    public GameObject? pasuePannel;
    public GameObject? gameOverPannel;
    public GameObject? gameSuccessPannel;
    public GameObject? gameOn;

    public void btnPause()
    {
        pasuePannel?.SetActive(true);
        gameOn?.SetActive(false);
    }

    public void btnGameOver()
    {
        gameOverPannel?.SetActive(true);
        gameOn?.SetActive(false);
    }

    public void btnGameSuccess()
    {
        gameSuccessPannel?.SetActive(true);
        gameOn?.SetActive(false);
    }

    public void btnBack()
    {
        HideResultPanels();
        gameOn?.SetActive(true);
    }

    public void btnBackMainMenu()
    {
        HideResultPanels();
        Scenes.Load(1);
    }

    /// <summary>
    /// Clears all three, because the callers do not track which result panel was opened.
    /// </summary>
    private void HideResultPanels()
    {
        gameOverPannel?.SetActive(false);
        gameSuccessPannel?.SetActive(false);
        pasuePannel?.SetActive(false);
    }
}
