using Trailbound.Engine.Core;

namespace Trailbound.Game.Ads;

/// <summary>Advert test scene that imitates the menu: two plain panels whose placements can be fired by hand.</summary>
public sealed class AdsTest_Tov : Behaviour
{
    public GameObject? MainMenuPannel;
    public GameObject? selectionPannel;

    public void BtnMainMenu()
    {
        MainMenuPannel?.SetActive(true);
        selectionPannel?.SetActive(false);
    }

    public void BtnSelection()
    {
        MainMenuPannel?.SetActive(false);
        selectionPannel?.SetActive(true);
    }

    public void BtnGamePlay() => Scenes.Load("GamePlay");
}
