/*
 * Reads the whole script into memory, picks window or headless hosts, and returns the exit code of
 * the ScriptOutcome that ScriptRunner hands back.
 */
using System.Text;
using Trailbound.Game;
using Trailbound.Scripting.World;

namespace Trailbound.Scripting;

/// <summary>The --script flag: reads the script from a file or standard input ("-") and runs it from the game's start.</summary>
public static class ScriptCommand
{
    public static int Run(LaunchOptions options, string script, TextReader standardInput, TextWriter output, TextWriter errors)
    {
        string text;
        try
        {
            text = script == "-" ? standardInput.ReadToEnd() : File.ReadAllText(script, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"trailbound: cannot read the script {script}: {e.Message}. Give the path of a script file, or - to read it from standard input.");
            // The same code ScriptOutcome gives a malformed script, so callers see 2 whenever no
            // line could run.
            return 2;
        }

        var world = new ScriptedWorld(options.Ads);
        // Each call builds a new game, but all of them take their platform from the one world
        // above, so what that world holds outlasts a single game.
        Func<TrailboundGame> game = () => new TrailboundGame { Platform = world.CreatePlatform };
        IScriptHostFactory hosts = options.Headless
            ? new HeadlessScriptHosts(game, options.DataDirectory, options.Scene, options.LogLevel, world.Prepare)
            : new WindowScriptHosts(game, options.DataDirectory, options.Scene, options.LogLevel, world.Prepare);
        ScriptOutcome outcome = ScriptRunner.Run(text, hosts, output, Directory.GetCurrentDirectory());
        return outcome.ExitCode;
    }
}
