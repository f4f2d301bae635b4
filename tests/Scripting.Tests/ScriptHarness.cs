using Trailbound.Engine;
using Trailbound.Engine.Hosting;

namespace Trailbound.Scripting.Tests;

/// <summary>Runs script text against a game in a fresh data folder and keeps what it printed.</summary>
internal sealed class ScriptHarness : IDisposable
{
    public ScriptHarness(Func<IGameDefinition>? game = null, Action<EngineRuntime>? prepare = null, string? startScene = null)
    {
        DataDirectory = Directory.CreateTempSubdirectory("trailbound-script-").FullName;
        Hosts = new CountingHosts(new HeadlessScriptHosts(game ?? (() => new PracticeGame()), DataDirectory, startScene, prepare: prepare));
    }

    public string DataDirectory { get; }

    /// <summary>Where the script's screenshot lines save: the data folder's screenshots/, as in a real run.</summary>
    public string ScreenshotFolder => Path.Combine(DataDirectory, "screenshots");

    public CountingHosts Hosts { get; }

    public string Output { get; private set; } = string.Empty;

    public IReadOnlyList<string> Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public ScriptOutcome Run(string script)
    {
        var output = new StringWriter();
        ScriptOutcome outcome = ScriptRunner.Run(script, Hosts, output, ScreenshotFolder);
        Output = output.ToString();
        return outcome;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    /// <summary>Counts game starts, so a test can tell that a broken script never started the game.</summary>
    internal sealed class CountingHosts(IScriptHostFactory inner) : IScriptHostFactory
    {
        public int Starts { get; private set; }

        public bool ShowsWindow => inner.ShowsWindow;

        public IHost Start(Action<EngineRuntime>? beforeFirstScene = null)
        {
            Starts++;
            return inner.Start(beforeFirstScene);
        }
    }
}
