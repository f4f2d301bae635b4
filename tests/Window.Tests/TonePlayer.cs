using Trailbound.Engine.Audio;
using Trailbound.Engine.Raylib;

namespace Trailbound.Window.Tests;

/// <summary>Runs <see cref="ToneGame"/> in a window for a while, then reports whether real sound was available.</summary>
internal static class TonePlayer
{
    public static int Run(double seconds)
    {
        var game = new ToneGame();
        RaylibHost host;
        try
        {
            host = new RaylibHost(game, TestWindow.Options(audio: true, frameCap: 60));
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        using var window = host;
        var chime = new AudioClip("chime", ToneGame.Tone(880f, 0.3f, 0.4f), ToneGame.SampleRate);
        // The frame cap paces the loop in real time, as the recorder needs: a chime every half second.
        int frame = 0;
        while (host.Runtime.Time.UnscaledTimeAsDouble < seconds)
        {
            if (frame++ % 30 == 10)
            {
                game.Speaker!.PlayOneShot(chime);
            }

            host.StepFrame();
        }

        Console.WriteLine(host.Runtime.Audio.Backend.IsAvailable ? "sound: device" : "sound: none");
        return 0;
    }
}
