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

    /// <summary>
    /// Three seconds of the hum with its volume jumping between loud and quiet, its pitch between low and high and the
    /// listener's volume off and on, a few times a second, then the hum stopped and started again: every change the
    /// game makes to a sound, at its most abrupt.
    /// </summary>
    public static int RunChanges()
    {
        var game = new ToneGame();
        using var host = new RaylibHost(game, TestWindow.Options(audio: true, frameCap: 60));
        AudioSource hum = game.Speaker!;
        // Counted in frames, not time: on a busy machine every change still happens, only further apart.
        for (int frame = 0; frame < 220;)
        {
            int step = frame++ / 8;
            hum.Volume = step % 2 == 0 ? 1f : 0.1f;
            hum.Pitch = step % 3 == 0 ? 0.6f : 1.4f;
            host.Runtime.Audio.MasterVolume = step % 5 == 4 ? 0f : 1f;
            if (frame == 150) hum.Stop();
            if (frame == 165) hum.Play();
            host.StepFrame();
        }

        Console.WriteLine(host.Runtime.Audio.Backend.IsAvailable ? "sound: device" : "sound: none");
        return 0;
    }
}
