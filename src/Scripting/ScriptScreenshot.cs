namespace Trailbound.Scripting;

/// <summary>
/// The screenshot line. A script saves its pictures inside one folder (the data folder's screenshots/, or
/// --screenshots DIR): a name may have subfolders but never leads out with ".." or starts from the root, and a picture
/// that is already there is never overwritten.
/// </summary>
public static class ScriptScreenshot
{
    public const string Form = "screenshot FILE (a .png name inside the screenshot folder, such as menu.png or run/finish.png)";

    // Characters no file name may hold on any desktop the game runs on, so a script works on all of them.
    private static readonly char[] notInNames = ['<', '>', ':', '"', '|', '?', '*'];

    /// <summary>Reads and checks the file name; <paramref name="taken"/> holds the names earlier lines save, with their lines.</summary>
    /// <returns>The name with '/' between its parts.</returns>
    public static string ReadName(ScriptLineReader r, int line, Dictionary<string, int> taken)
    {
        string name = r.Name("the file name");
        string[] parts = name.Split('/', '\\');
        if (Path.IsPathRooted(name) || parts[0].Length == 0 || parts[0].EndsWith(':'))
        {
            throw r.Problem($"\"{name}\" is an absolute path; a script saves its pictures only inside its screenshot folder, so give a name such as menu.png");
        }

        if (parts.Contains(".."))
        {
            throw r.Problem($"\"{name}\" leads out of the screenshot folder with \"..\"; give a name inside it, such as menu.png");
        }

        if (parts.Any(p => p.Length == 0 || p == "." || p.IndexOfAny(notInNames) >= 0 || p.Any(char.IsControl)))
        {
            throw r.Problem($"\"{name}\" is not a file name (no empty or \".\" parts, none of < > : \" | ? *)");
        }

        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw r.Problem($"\"{name}\" does not end with .png; screenshots are saved as PNG pictures");
        }

        string key = string.Join('/', parts);
        if (taken.TryGetValue(key, out int earlier))
        {
            throw r.Problem($"line {earlier} already saves {name}; a script never overwrites a picture, so give each screenshot its own name");
        }

        taken[key] = line;
        return key;
    }

    /// <summary>The lines whose picture is already in the folder: reported before the run, so nothing is overwritten.</summary>
    public static List<ScriptProblem> AlreadySaved(ScriptProgram program, string folder)
    {
        var problems = new List<ScriptProblem>();
        foreach (ScriptStep step in program.Steps)
        {
            if (step.Saves is { } name && File.Exists(PathIn(folder, name)))
            {
                problems.Add(new ScriptProblem(step.Line, $"{PathIn(folder, name)} already exists; a script never overwrites a picture: move it away or give the line another name"));
            }
        }

        return problems;
    }

    /// <summary>Saves the picture of the next drawn frame (headless: a placeholder) and returns what the result line says.</summary>
    public static string Save(ScriptSession s, string name)
    {
        string path = PathIn(s.ScreenshotFolder, name);
        if (File.Exists(path))
        {
            throw new ScriptFailure($"{path} already exists; a script never overwrites a picture");
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptFailure($"the folder for {path} could not be made: {e.Message}");
        }

        if (!s.Runtime.Capture.Capture(path))
        {
            throw new ScriptFailure($"the screenshot {path} could not be written (see the log)");
        }

        // The window saves the next frame it draws.
        s.Driver.Step();
        if (!File.Exists(path))
        {
            throw new ScriptFailure($"the screenshot {path} was not written (see the log)");
        }

        return s.ShowsWindow ? path : $"{path} (headless: a placeholder picture; run in the window for a real one)";
    }

    private static string PathIn(string folder, string name) => Path.GetFullPath(Path.Combine(folder, name.Replace('/', Path.DirectorySeparatorChar)));
}
