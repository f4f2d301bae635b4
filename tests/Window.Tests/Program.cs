namespace Trailbound.Window.Tests;

/// <summary>
/// The test assembly doubles as a tiny program so the audio test can run the game in a child process under the
/// audio recorder: <c>dotnet Trailbound.Window.Tests.dll play-tone SECONDS</c>, or a run's start with
/// <c>play-run SOUND MUSICVOLUME</c>.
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

        Console.Error.WriteLine("usage: Trailbound.Window.Tests play-tone SECONDS | play-run SOUND MUSICVOLUME (the tests themselves run under dotnet test)");
        return 2;
    }
}
