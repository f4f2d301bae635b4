using System.Text.RegularExpressions;
using Trailbound.Game;
using Trailbound.Scripting.World;
using Trailbound.Services.Ads;

namespace Trailbound.Scripting.Tests;

/// <summary>
/// Runs every script in the repository's scenarios/ folder against the real game, headless, each in a fresh data
/// folder. A scenario that needs another start scene says so in a comment line "# run with: --scene NAME".
/// </summary>
public partial class ScenarioTests
{
    public static TheoryData<string> Scenarios()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(ScenarioFolder(), "*.script").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Scenario_Passes(string name)
    {
        string script = File.ReadAllText(Path.Combine(ScenarioFolder(), name));
        Match start = StartScene().Match(script);
        var world = new ScriptedWorld(new AdsOptions());
        using var harness = new ScriptHarness(
            () => new TrailboundGame { Platform = world.CreatePlatform },
            world.Prepare,
            start.Success ? start.Groups[1].Value : null);

        ScriptOutcome outcome = harness.Run(script);

        Assert.True(outcome.Succeeded, $"{name}:\n{harness.Output}");
    }

    private static string ScenarioFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, "scenarios");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(folder.FullName, "Trailbound.slnx")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException($"No scenarios folder above {AppContext.BaseDirectory}");
    }

    [GeneratedRegex(@"^# run with: --scene (\S+)\s*$", RegexOptions.Multiline)]
    private static partial Regex StartScene();
}
