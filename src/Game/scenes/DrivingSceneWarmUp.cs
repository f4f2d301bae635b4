using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Trailbound.Engine;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Surfaces;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Game.Scenes;

/// <summary>
/// The first level a player opens would otherwise wait half a second for its file to be read, its meshes made and its
/// code compiled. While the menus show, a low-priority worker reads the level the player chose last and makes its
/// meshes, reads the surface table (shared content, made once per process behind locks), then compiles the methods of
/// the driving scene's assemblies (the game's, the vehicles', the engine's and the physics library's) without running
/// any of them: nothing of the store, the scenes or the game's state is touched. It stops, between two methods, as soon
/// as the driving scene starts being built; what it had not reached is read or compiled when first needed, as before. A
/// level file that cannot be read is left for the run to report. Once per process. The level's ground and road are also
/// handed to the window's renderer, which puts them on the GPU a few each menu frame.
/// </summary>
public static class DrivingSceneWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
    private static int started;
    private static volatile bool stopped;

    /// <summary>How many methods the worker has compiled so far.</summary>
    public static int Prepared { get; private set; }

    /// <summary>Milliseconds the worker took to go through everything (0 until it has).</summary>
    public static double FinishedMilliseconds { get; private set; }

    /// <summary>
    /// Starts the worker, if it never ran in this process; <paramref name="level"/> is the level to read first. The
    /// level's ground and road are handed to this runtime's renderer (once per runtime, from a worker of their own),
    /// which uploads them and builds their shader variants in menu frames.
    /// </summary>
    public static void Begin(int level, RendererWarmUp renderer)
    {
        if (renderer.Begin())
        {
            new Thread(() => HandOver(level, renderer)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Renderer warm-up" }.Start();
        }

        if (Interlocked.Exchange(ref started, 1) == 0)
        {
            new Thread(() => Run(level)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Driving scene warm-up" }.Start();
        }
    }

    /// <summary>Stops the worker at the next method, and the renderer's warm-up: the driving scene is being built and needs the cores.</summary>
    public static void Stop(RendererWarmUp renderer)
    {
        stopped = true;
        renderer.Close();
    }

    private static void Run(int level)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            ReadContent(level);
            // The driving scene's own code first, the physics library last (much of it is never called).
            Assembly[] assemblies = [typeof(GameManager).Assembly, typeof(VehicleController).Assembly, typeof(EngineRuntime).Assembly, typeof(Jitter2.World).Assembly];
            foreach (Type type in assemblies.SelectMany(a => a.GetTypes()))
            {
                if (!type.ContainsGenericParameters && !PrepareAll(type))
                {
                    return;
                }
            }

            FinishedMilliseconds = clock.Elapsed.TotalMilliseconds;
        }
        catch (Exception)
        {
            // A warm-up that cannot go on only means the rest is compiled when first called; it must never end the game.
        }
    }

    /// <summary>Compiles the type's own methods; false once the worker is told to stop.</summary>
    private static bool PrepareAll(Type type)
    {
        foreach (MethodBase method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (stopped)
            {
                return false;
            }

            Prepare(method);
        }

        return true;
    }

    private static void ReadContent(int level)
    {
        try
        {
            LevelTemplates.Shared.MakeAhead(level);
            _ = SurfaceTable.Shared;
        }
        catch (Exception e) when (e is LevelDataException or VehicleContentException or IOException or UnauthorizedAccessException)
        {
            // Kept by the content and met again, and reported, where the run reads it.
        }
    }

    /// <summary>The level's drawn ground (every chunk at every distance), its road and its outskirts, for the renderer.</summary>
    private static void HandOver(int level, RendererWarmUp renderer)
    {
        try
        {
            LevelMeshes meshes = LevelTemplates.Shared.MakeAhead(level);
            foreach (Mesh[] chunk in meshes.GroundChunks)
            {
                foreach (Mesh lod in chunk)
                {
                    renderer.Expect(lod, meshes.GroundMaterial);
                }
            }

            foreach (Mesh road in meshes.RoadPieces)
            {
                renderer.Expect(road, meshes.RoadMaterial);
            }

            renderer.Expect(meshes.Outskirts, meshes.GroundMaterial);
        }
        catch (Exception e) when (e is LevelDataException or VehicleContentException or IOException or UnauthorizedAccessException)
        {
            // Reported where the run reads it; the renderer then has nothing to do ahead.
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
        {
            return;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            Prepared++;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or InvalidProgramException or TypeLoadException or FileNotFoundException or BadImageFormatException)
        {
            // A method the runtime cannot compile on its own is compiled when it is called, as before.
        }
    }
}
