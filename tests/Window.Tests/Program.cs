namespace Trailbound.Window.Tests;

/// <summary>
/// The test assembly doubles as a tiny program so the audio test can run the game in a child process under the
/// audio recorder: <c>dotnet Trailbound.Window.Tests.dll play-tone SECONDS</c>, a tone whose volume and pitch keep
/// jumping with <c>play-changes</c>, a run's start with <c>play-run SOUND MUSICVOLUME</c>, a countdown, a run-up and
/// a lift-off with <c>play-drive</c>, or the menu's music before and after a volume slider is turned down,
/// <c>play-menu DATAFOLDER SECONDS SLIDER STEPS</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "play-tone" && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out double seconds))
        {
            return TonePlayer.Run(seconds);
        }

        if (args.Length == 3 && args[0] == "play-run" && int.TryParse(args[1], out int sound)
            && float.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out float music))
        {
            return GameRunPlayer.Run(sound, music);
        }

        if (args is ["play-changes"])
        {
            return TonePlayer.RunChanges();
        }

        if (args is ["play-drive"])
        {
            return DriveSoundPlayer.Run();
        }

        if (args.Length == 5 && args[0] == "play-menu" && double.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out double menuSeconds)
            && int.TryParse(args[4], out int steps))
        {
            return MenuVolumePlayer.Run(args[1], menuSeconds, args[3], steps);
        }

        Console.Error.WriteLine("usage: Trailbound.Window.Tests play-tone SECONDS | play-changes | play-run SOUND MUSICVOLUME | play-drive | play-menu DATAFOLDER SECONDS SLIDER STEPS (the tests themselves run under dotnet test)");
        return 2;
    }
}
