using Trailbound.Engine.Raylib;
using Trailbound.Engine.Testing;
using Trailbound.Game;

namespace Trailbound.Window.Tests;

/// <summary>
/// Plays the menu (its music) with sound for the audio recorder, on a data folder that is kept between runs. With
/// steps above 0 the player first turns one slider ("Master volume", "Music volume" or "Effects volume") down that
/// many notches on the Options screen, with the pointer, and the rest of the run is heard at the new level.
/// </summary>
internal static class MenuVolumePlayer
{
    public static int Run(string dataFolder, double seconds, string slider, int steps)
    {
        WindowOptions defaults = TestWindow.Options(audio: true, frameCap: 60, startScene: TrailboundGame.HomeScene, dataDirectory: dataFolder,
            beforeStart: runtime => runtime.Store.SetInt("PrivacyPolicy", 1));
        using var host = new RaylibHost(new TrailboundGame(), defaults);
        var player = new PlayerDriver(host);
        WindowSteps.Step(host, 5);
        if (steps > 0)
        {
            player.Click("MainMenu.OpenSettings");
            player.Click("OptionsScreen.Open");
            player.Click("OptionsScreen.ShowTab(Audio)");
            for (int i = 0; i < steps; i++)
            {
                player.Click($"OptionsScreen.Step({slider}, -1)");
            }

            player.Click("OptionsScreen.Close");
            player.Click("Settings.Back");
        }

        WindowSteps.StepFor(host, seconds);
        Console.WriteLine(host.Runtime.Audio.Backend.IsAvailable ? "sound: device" : "sound: none");
        var levels = host.Runtime.Audio.Levels;
        Console.WriteLine($"levels: master {levels.Master:0.00}, music {levels.Music:0.00}, effects {levels.Effects:0.00}");
        return 0;
    }
}
