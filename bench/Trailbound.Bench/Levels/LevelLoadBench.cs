using System.Diagnostics;
using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Levels;

namespace Trailbound.Bench.Levels;

/// <summary>
/// Loading a level headless, the way the gameplay scene does it the first time: read and check the file (with the
/// terrain it generates), make the ground and road meshes, spawn the template and run one frame (which adds every
/// collider, the ground's triangles included, to the physics world). Short, middle and longest levels, and an arena.
/// </summary>
public sealed class LevelLoadBench : IBench
{
    private const int Runs = 8;

    public string Name => "level-load";

    public void Run(BenchReport report)
    {
        string[] files = ["level00.json", "level15.json", "level29.json", LevelCatalog.FreeModeFile];
        Once(files[0]);
        foreach (string file in files)
        {
            double read = 0, meshes = 0, spawn = 0;
            for (int i = 0; i < Runs; i++)
            {
                var (r, m, s) = Once(file);
                read += r;
                meshes += m;
                spawn += s;
            }
            report.Figure($"{file} read and check", read / Runs, "ms");
            report.Figure($"{file} meshes", meshes / Runs, "ms");
            report.Figure($"{file} spawn and first frame", spawn / Runs, "ms");
            report.Figure($"{file} total", (read + meshes + spawn) / Runs, "ms");
        }
    }

    private static (double Read, double Meshes, double Spawn) Once(string file)
    {
        using var runtime = new EngineRuntime(new EngineOptions { Log = new Engine.Logging.Log { WriteToConsole = false } });
        runtime.Scenes.Register(new SceneDefinition("bench", -1, _ => { }));
        runtime.Scenes.LoadImmediately("bench");
        var watch = Stopwatch.StartNew();
        LoadedLevel level = LevelLoader.LoadFile(Path.Combine(LevelCatalog.DefaultDirectory, file));
        double read = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        var meshes = new LevelMeshes(level);
        double mesh = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        runtime.Instantiate(new Engine.Core.Template(file, root => LevelBuilder.Build(root, level, meshes)),
            Vector3.Zero, Quaternion.Identity);
        runtime.RunFrame(1.0 / 60.0);
        double spawn = watch.Elapsed.TotalMilliseconds;
        return (read, mesh, spawn);
    }
}
