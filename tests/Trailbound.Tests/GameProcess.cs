using System.Diagnostics;
using Trailbound.Testing;

namespace Trailbound.Tests;

/// <summary>
/// The real executable run as a child process, as a player would start it from a terminal: optionally under a
/// wrapper program (another user, a private mount), with a script on standard input.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly Task<string> errors;
    private readonly List<string> outputLines = new();

    private GameProcess(Process process)
    {
        this.process = process;
        errors = process.StandardError.ReadToEndAsync();
    }

    public int Id => process.Id;

    /// <summary>Starts the game; <paramref name="wrapper"/> is a command line that runs it (its last word is followed by dotnet).</summary>
    /// <param name="workingDirectory">Where relative paths on the command line start from (the tests' own folder by default).</param>
    public static GameProcess Start(IEnumerable<string> arguments, string input = "", string[]? wrapper = null, IReadOnlyDictionary<string, string>? environment = null,
        string? workingDirectory = null)
    {
        string[] command = [.. wrapper ?? [], "dotnet", GameExecutable.Path, .. arguments];
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? string.Empty,
        };
        foreach (string argument in command.Skip(1))
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["TRAILBOUND_PING_TARGET"] = "127.0.0.1";
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        var game = new GameProcess(Process.Start(start)!);
        game.process.StandardInput.Write(input);
        game.process.StandardInput.Close();
        return game;
    }

    /// <summary>Runs the game to its end: exit code, standard output and standard error.</summary>
    public static (int Code, string Output, string Errors) Run(IEnumerable<string> arguments, string input = "", string[]? wrapper = null,
        IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        using GameProcess game = Start(arguments, input, wrapper, environment, workingDirectory);
        return game.WaitForExit();
    }

    /// <summary>Reads standard output until a line containing the text; fails if the game ends first.</summary>
    public void WaitForLine(string text)
    {
        while (process.StandardOutput.ReadLine() is { } line)
        {
            outputLines.Add(line);
            if (line.Contains(text, StringComparison.Ordinal))
            {
                return;
            }
        }

        process.WaitForExit();
        Assert.Fail($"the game ended ({process.ExitCode}) before printing \"{text}\":\n{string.Join('\n', outputLines)}\n{errors.Result}");
    }

    public (int Code, string Output, string Errors) WaitForExit()
    {
        string rest = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish within two minutes");
        }

        return (process.ExitCode, string.Join('\n', outputLines.Append(rest)), errors.Result);
    }

    /// <summary>Sends a signal (STOP, CONT, KILL) the way kill(1) does.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }
}
