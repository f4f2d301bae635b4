using System.Collections;
using Trailbound.Engine.Core;
using Trailbound.Engine.Routines;

namespace Trailbound.Game.Ads;

/// <summary>The splash scene's timer: after <see cref="time"/> seconds the menu scene (build index 1) is loaded.</summary>
public sealed class SceneSwitch_Tov : Behaviour
{
    /// <summary>Delay in whole seconds.</summary>
    public int time;

    /// <summary>Set in the scene; the switch always loads build index 1 regardless.</summary>
    public int scene;

    public override void Start() => StartCoroutine(SwitchLater());

    public void Switch() => Scenes.Load(1);

    private IEnumerator SwitchLater()
    {
        yield return new WaitForSeconds(time);
        Switch();
    }
}
