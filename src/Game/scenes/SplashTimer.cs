using Trailbound.Engine.Core;

namespace Trailbound.Game.Scenes;

/// <summary>Shows the splash for a moment, then loads the menu (build index 1).</summary>
public sealed class SplashTimer : Behaviour
{
    public float seconds = 2f;
    private float elapsed;

    public override void Update()
    {
        elapsed += Time.DeltaTime;
        if (elapsed >= seconds)
        {
            Enabled = false;
            Scenes.Load(1);
        }
    }
}
