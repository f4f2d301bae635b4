using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;

namespace Trailbound.Game.Levels;

/// <summary>
/// One scene per level and arena, seen from high above with the whole trail in view, a red column on the
/// start and the green one on the finish, and a caption; <see cref="ShootAll"/> saves a picture of each so the
/// levels can be compared side by side.
/// </summary>
public sealed class LevelOverviewGame : IGameDefinition
{
    private readonly List<(string Scene, string File, LoadedLevel Level, Template Template)> entries = new();

    public LevelOverviewGame(LevelTemplates templates)
    {
        for (int i = 0; i < templates.Levels.Length; i++)
            entries.Add(($"overview-level{i:00}", $"level{i:00}", templates.Catalog.Levels[i], templates.Levels[i]));
        entries.Add(("overview-free-mode", "free-mode", templates.Catalog.FreeMode, templates.FreeMode));
        entries.Add(("overview-coins-mode", "coins-mode", templates.Catalog.CoinsMode, templates.CoinsMode));
    }

    public string StartScene => entries[0].Scene;

    public void Configure(EngineRuntime runtime)
    {
        foreach (var entry in entries)
            runtime.Scenes.Register(new SceneDefinition(entry.Scene, -1, scene => Build(scene, entry.Level, entry.Template, entry.File)));
    }

    /// <summary>
    /// Loads each overview in turn and saves it as DIR/levelNN.png, plus the driver's view from the start line as
    /// DIR/levelNN-start.png (and the same for the arenas); returns the files written.
    /// </summary>
    public IReadOnlyList<string> ShootAll(IHost host, string directory)
    {
        Directory.CreateDirectory(directory);
        var written = new List<string>();
        foreach (var entry in entries)
        {
            host.Runtime.Scenes.LoadImmediately(entry.Scene);
            Shoot(host, Path.Combine(directory, entry.File + ".png"), written);
            Camera camera = host.Runtime.MainCamera!;
            Pose spawn = entry.Level.Spawn;
            Vector3 ahead = new(spawn.Forward.X, 0f, spawn.Forward.Y);
            camera.Transform.Position = spawn.Position - ahead * 9f + new Vector3(0f, 3.5f, 0f);
            camera.Transform.LookAt(spawn.Position + ahead * 30f);
            camera.FieldOfView = 60f;
            host.Runtime.Scenes.ActiveScene.Environment.FogStart = entry.Level.Look.FogStart;
            host.Runtime.Scenes.ActiveScene.Environment.FogEnd = entry.Level.Look.FogEnd;
            host.Runtime.Scenes.ActiveScene.RootObjects.First(o => o.Name == "StartMarker").SetActive(false);
            Shoot(host, Path.Combine(directory, entry.File + "-start.png"), written);
        }
        return written;
    }

    private static void Shoot(IHost host, string path, List<string> written)
    {
        for (int i = 0; i < 3; i++) host.StepFrame();
        if (host.Runtime.Capture.Capture(path))
        {
            host.StepFrame();
            host.StepFrame();
            written.Add(path);
        }
    }

    private static void Build(Scene scene, LoadedLevel level, Template template, string file)
    {
        scene.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Marker(scene, "StartMarker", level.Spawn.Position, new Material(new Color(1f, 0.2f, 0.15f, 0.6f)) { Unlit = true, Transparent = true });
        if (!level.IsArena)
            Marker(scene, "EndMarker", level.Route.PointAt(level.EndAt), new Material(new Color(0.2f, 1f, 0.3f, 0.6f)) { Unlit = true, Transparent = true });

        // Frame the trail's bounds from the south, high enough that all of it fits the picture.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < level.Route.Count; i += 4)
        {
            min = Vector3.Min(min, level.Route[i]);
            max = Vector3.Max(max, level.Route[i]);
        }
        Vector3 centre = (min + max) / 2f;
        // Vertical field of view 55 degrees on a 16:9 picture: about 88 degrees across.
        float pitch = 68f * MathF.PI / 180f;
        float width = max.X - min.X + 60f, depth = max.Z - min.Z + 60f;
        float distance = MathF.Max(width * 0.55f, depth * MathF.Sin(pitch) * 0.98f) + 30f;
        Vector3 eye = centre + new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * distance;
        GameObject cameraObject = scene.CreateObject("OverviewCamera");
        cameraObject.Transform.Position = eye;
        cameraObject.Transform.LookAt(centre);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = distance * 3f;
        // Keep the level's haze colour but push it back so the far end of the trail still shows.
        scene.Environment.FogStart = distance * 0.9f;
        scene.Environment.FogEnd = distance * 2.6f;

        GameObject canvas = scene.CreateObject("OverviewCanvas");
        canvas.AddComponent<Canvas>();
        GameObject caption = canvas.CreateChild("Caption");
        caption.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(900f, 44f), new Vector2(0f, 1f));
        Text text = caption.AddComponent<Text>();
        text.Value = level.IsArena
            ? $"{file}: {level.Name} ({level.Look.TimeOfDay}), {level.Route.Length:0} m loop"
            : $"{file}: {level.Name} ({level.Look.TimeOfDay}), {level.EndAt - level.SpawnAt:0} m, {level.Time} s";
        text.FontSize = 30f;
        text.Alignment = TextAnchor.UpperLeft;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.8f);
    }

    private static void Marker(Scene scene, string name, Vector3 at, Material material)
    {
        GameObject marker = scene.CreateObject(name);
        marker.Transform.Position = at + new Vector3(0f, 45f, 0f);
        marker.Transform.LocalScale = new Vector3(12f, 90f, 12f);
        MeshRenderer renderer = marker.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Cylinder;
        renderer.Material = material;
    }
}
