using Trailbound.Engine.Raylib;
using Trailbound.Game;
using Trailbound.Game.Gameplay;

namespace Trailbound.Window.Tests;

/// <summary>
/// Plays the start of a real run with sound, for the audio recorder: the countdown (over the music), then the car
/// put onto a coin, then one more second. "Sound" and "MusicVolume" are seeded as given.
/// </summary>
internal static class GameRunPlayer
{
    public static int Run(int sound, float musicVolume)
    {
        WindowOptions options = TestWindow.Options(audio: true, frameCap: 60, startScene: TrailboundGame.GameScene, beforeStart: runtime =>
        {
            runtime.Store.SetInt("Mode", 1);
            runtime.Store.SetInt("Sound", sound);
            runtime.Store.SetFloat("MusicVolume", musicVolume);
        });

        using var host = new RaylibHost(new TrailboundGame(), options);
        WindowSteps.StepUntilRunStarts(host);
        var body = GameManager.instance!.VehicleObject!.GetComponent<Engine.Physics.Rigidbody>()!;
        body.Teleport(host.Runtime.FindWithTag("Coin")!.Transform.Position, body.Rotation);
        WindowSteps.StepFor(host, 1.2);

        Console.WriteLine(host.Runtime.Audio.Backend.IsAvailable ? "sound: device" : "sound: none");
        Console.WriteLine($"coins: {host.Runtime.Store.GetInt("Coins")}");
        return 0;
    }
}
