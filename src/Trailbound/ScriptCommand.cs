using System.Text;
using Trailbound.Engine;
using Trailbound.Game;
using Trailbound.Scripting;
using Trailbound.Scripting.World;

namespace Trailbound;

/// <summary>The --script flag: reads the script from a file or standard input ("-") and runs it from the game's start.</summary>
public static class ScriptCommand
{
    public static int Run(LaunchOptions options, string script, TextReader standardInput, TextWriter output, TextWriter errors)
    {
        string text;
        try
        {
            if (script == "-")
            {
                text = ReadAtMost(standardInput, ScriptLimits.ScriptCharacters + 1);
            }
            else
            {
                using var file = new StreamReader(script, Encoding.UTF8);
                text = ReadAtMost(file, ScriptLimits.ScriptCharacters + 1);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"trailbound: cannot read the script {script}: {e.Message}. Give the path of a script file, or - to read it from standard input.");
            return 2;
        }

        if (text.Length > ScriptLimits.ScriptCharacters)
        {
            errors.WriteLine($"trailbound: the script {script} is longer than {ScriptLimits.ScriptCharacters} characters; a script is a short list of lines, so check that FILE is the script.");
            return 2;
        }

        var world = new ScriptedWorld(options.Ads);
        Func<TrailboundGame> game = () => new TrailboundGame { Platform = world.CreatePlatform };
        EngineRuntime? last = null;
        void Prepare(EngineRuntime runtime)
        {
            last = runtime;
            world.Prepare(runtime);
        }

        IScriptHostFactory hosts = options.Headless
            ? new HeadlessScriptHosts(game, options.DataDirectory, options.Scene, options.LogLevel, Prepare)
            : new WindowScriptHosts(game, options.DataDirectory, options.Scene, options.LogLevel, Prepare);
        ScriptOutcome outcome = ScriptRunner.Run(text, hosts, output, options.ScreenshotFolder);
        // After a relaunch only the last game's saves count: its store was flushed as the run ended.
        return SavedProgressCheck.Check(outcome.ExitCode, last, errors);
    }

    /// <summary>Reads up to <paramref name="limit"/> characters, so an endless input or a huge file never fills the memory.</summary>
    private static string ReadAtMost(TextReader reader, int limit)
    {
        var text = new StringBuilder();
        char[] buffer = new char[16 * 1024];
        int read;
        while (text.Length < limit && (read = reader.Read(buffer, 0, Math.Min(buffer.Length, limit - text.Length))) > 0)
        {
            text.Append(buffer, 0, read);
        }

        return text.ToString();
    }
}
