using System.Text;

namespace Trailbound.Engine.Logging;

/// <summary>
/// The engine's one log: every line goes to the console and, once a data folder is known, to trailbound.log there.
/// The most recent lines are also kept in memory so tests and scripted runs can look for them.
/// </summary>
public sealed class Log : IDisposable
{
    private const int RecentCapacity = 2000;
    private readonly object gate = new();
    private readonly Queue<string> recent = new();
    private StreamWriter? file;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Dates the lines of the log file (the engine hands over its clock).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Whether lines are also written to standard output (tests turn this off to keep their output readable).</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>Count of lines ever written, so a reader can tell which lines are new since it last looked.</summary>
    public long LineCount { get; private set; }

    public string? FilePath { get; private set; }

    /// <summary>Starts writing to a log file (appending, so a crash report is not lost on the next start).</summary>
    public void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), Encoding.UTF8) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                FilePath = null;
                Console.Error.WriteLine($"[warning] cannot write the log file {path}: {e.Message}; logging to the console only");
            }
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Error(string message, Exception exception) => Write(LogLevel.Error, message + ": " + exception);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        string line = $"[{LevelName(level)}] {message}";
        lock (gate)
        {
            LineCount++;
            recent.Enqueue(line);
            if (recent.Count > RecentCapacity)
            {
                recent.Dequeue();
            }

            if (WriteToConsole)
            {
                (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(line);
            }

            try
            {
                file?.WriteLine($"{Clock.GetUtcNow().UtcDateTime:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it; the console still has the line.
            }
        }
    }

    /// <summary>A copy of the most recent lines, oldest first.</summary>
    public IReadOnlyList<string> RecentLines()
    {
        lock (gate)
        {
            return recent.ToArray();
        }
    }

    /// <summary>Whether any recent line contains the text.</summary>
    public bool Contains(string text)
    {
        lock (gate)
        {
            foreach (string line in recent)
            {
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
