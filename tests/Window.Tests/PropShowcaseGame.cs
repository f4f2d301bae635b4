/*
 * Shows one level from the shared templates in a scene of its own, without the game's menus or
 * rules, and works out where a camera should stand to see its landmarks. The host calls Configure,
 * which registers Build; Build places the level and creates the camera. The test then walks
 * through Views and moves the camera itself. Views are computed from level data, so they need no
 * running scene, but Camera does.
 */
using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Levels;

namespace Trailbound.Window.Tests;

/// <summary>
/// One level built as the game builds it, with a free camera that the test puts where a person would stand to look
/// at its landmarks and props up close: the start arch, the finish arch, a checkpoint, a bridge, trees, rocks and
/// the water's edge.
/// </summary>
internal sealed class PropShowcaseGame : IGameDefinition
{
    public const string SceneName = "prop-showcase";

    /// <summary>
    /// Any negative number picks the free-drive park; otherwise the number indexes both lists, so
    /// Level and Template have to describe the same place.
    /// </summary>
    public PropShowcaseGame(int level)
    {
        LevelTemplates templates = LevelTemplates.Shared;
        Level = level < 0 ? templates.Catalog.FreeMode : templates.Catalog.Levels[level];
        Template = level < 0 ? templates.FreeMode : templates.Levels[level];
    }

    public LoadedLevel Level { get; }

    public Template Template { get; }

    /// <summary>
    /// Null until the scene has been built, so step the host before using it.
    /// </summary>
    public Camera? Camera { get; private set; }

    public string StartScene => SceneName;

    public void Configure(EngineRuntime runtime) => runtime.Scenes.Register(new SceneDefinition(SceneName, 0, Build));

    /// <summary>The views of this level worth a picture, by name, each an eye (never under the ground) and a point to look at.</summary>
    public IEnumerable<(string Name, Vector3 Eye, Vector3 Target)> Views()
    {
        foreach ((string name, Vector3 eye, Vector3 target) in RawViews())
        {
            // Raises an eye that would be too low: over ground at 4, an eye at 5 goes to 5.8,
            // while one at 7 stays. The target is left alone and may lie below the ground.
            float ground = Level.Ground.HeightAt(eye.X, eye.Z);
            yield return (name, eye with { Y = MathF.Max(eye.Y, ground + 1.8f) }, target);
        }
    }

    private IEnumerable<(string Name, Vector3 Eye, Vector3 Target)> RawViews()
    {
        RoutePath route = Level.Route;
        // Turns a distance along the route into a world point. The right vector is flat, its Y
        // being world Z, so a negative across moves left; up counts from the route's own height.
        Vector3 Side(float metres, float across, float up)
        {
            Vector3 p = route.PointAt(metres);
            Vector2 right = route.RightAt(metres);
            return new Vector3(p.X + right.X * across, p.Y + up, p.Z + right.Y * across);
        }

        yield return ("start", Side(Level.SpawnAt - 8f, 0f, 3f), Side(Level.SpawnAt + 14f, 0f, 3f));
        yield return ("start-side", Side(Level.SpawnAt - 2f, 11f, 2.5f), Side(Level.SpawnAt + 6f, 0f, 3.5f));
        if (!Level.IsArena)
        {
            yield return ("finish", Side(Level.EndAt - 18f, -2f, 2.5f), Side(Level.EndAt, 0f, 4f));
        }

        if (Level.OfKind(LevelObjectKind.Checkpoint).FirstOrDefault() is { } checkpoint)
        {
            float at = checkpoint.Data.At ?? 0f;
            yield return ("checkpoint", Side(at - 12f, 2f, 2.2f), Side(at, 0f, 2.5f));
        }

        // Looks from 17 metres to the right at a point 1.5 below the route, so the bridge is seen
        // from its side. A bridge without a position counts as standing at 0.
        if (Level.OfKind(LevelObjectKind.Bridge).FirstOrDefault() is { } bridge)
        {
            float at = bridge.Data.At ?? 0f;
            yield return ("bridge", Side(at - 4f, 17f, 1.5f), Side(at, 0f, -1.5f));
        }

        if (Level.OfKind(LevelObjectKind.Tree).FirstOrDefault() is { } trees)
        {
            Vector3 tree = trees.Items[0].Position;
            Vector3 from = route.PointAt(trees.Data.At ?? 0f);
            // Height is dropped so the direction is level. Stepping back along it puts the eye on
            // the side the route point lies on.
            Vector3 toward = Vector3.Normalize(new Vector3(tree.X - from.X, 0f, tree.Z - from.Z));
            float height = trees.Data.Height ?? 8f;
            // Distances scale with the tree: at height 8 the eye is 12.8 back and 2.8 up, aimed
            // 3.6 up the trunk.
            yield return ("trees", tree - toward * (height * 1.6f) + new Vector3(0f, height * 0.35f, 0f), tree + new Vector3(0f, height * 0.45f, 0f));
        }

        if (Level.OfKind(LevelObjectKind.Rock).FirstOrDefault() is { } rocks)
        {
            Vector3 rock = rocks.Items[0].Position;
            Vector3 from = route.PointAt(rocks.Data.At ?? 0f);
            Vector3 toward = Vector3.Normalize(new Vector3(rock.X - from.X, 0f, rock.Z - from.Z));
            yield return ("rocks", rock - toward * 9f + new Vector3(0f, 2.5f, 0f), rock);
        }

        // Gives no view when the first water object has no carve.
        if (Level.OfKind(LevelObjectKind.Water).FirstOrDefault() is { Carve: { } carve })
        {
            var centre = new Vector3(carve.Center.X, carve.Top - 1f, carve.Center.Y);
            float yaw = carve.YawDegrees * MathF.PI / 180f;
            // The carve's width axis after turning: yaw 0 gives +X, yaw 90 gives -Z.
            var across = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
            // The eye stands 6 metres outside the edge: a width of 20 puts it 16 from the centre,
            // looking at a point 3 from the centre on the same side.
            yield return ("water", centre + across * (carve.Width * 0.5f + 6f) + new Vector3(0f, 3.5f, 0f), centre + across * (carve.Width * 0.15f));
        }
    }

    private void Build(Scene scene)
    {
        // Placed at the origin unturned, because the views use the level's own coordinates as
        // world coordinates.
        scene.Runtime.Instantiate(Template, Vector3.Zero, Quaternion.Identity);
        GameObject eye = scene.CreateObject("PropCamera");
        Camera = eye.AddComponent<Camera>();
        Camera.FieldOfView = 55f;
    }
}
