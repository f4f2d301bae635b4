using System.Globalization;
using System.Text;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Editor;

/// <summary>
/// The edited level's road and objects, made by the game's own builders so the editor shows what a run will show.
/// Each object has a root of its own and is made again only when its entry in the file or where it stands changed;
/// the road, its relief, the start arch and the roadside are made again only when the trail or what lies on it did.
/// Nothing here moves: loose props are held still, as there is no driving in the editor.
/// </summary>
public sealed class EditorObjects
{
    private readonly GameObject trackRoot;
    private readonly GameObject objectsRoot;
    private readonly Dictionary<string, List<GameObject>> built = new(StringComparer.Ordinal);
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Mesh> trackMeshes = new();
    private GameObject? track;
    private string? trackSignature;
    private string? look;
    private LevelMaterials? materials;

    public EditorObjects(GameObject parent)
    {
        trackRoot = parent.CreateChild("Track");
        objectsRoot = parent.CreateChild("Objects");
    }

    /// <summary>Objects made again by the last <see cref="Show"/>.</summary>
    public int ObjectsRebuilt { get; private set; }

    /// <summary>Whether the last <see cref="Show"/> made the road again.</summary>
    public bool TrackRebuilt { get; private set; }

    /// <summary>Each document object's root as last shown (index: the object's place in the file).</summary>
    public Dictionary<int, GameObject> Roots { get; } = new();

    public void Show(LoadedLevel level, IReadOnlyList<int> objectIndex, LevelDocument document)
    {
        string levelLook = document.Root["look"]?.ToJsonString() ?? "";
        if (levelLook != look || materials is null)
        {
            Clear();
            look = levelLook;
            materials = new LevelMaterials(level.Look);
        }

        ShowTrack(level, document);
        ShowObjects(level, objectIndex, document);
    }

    public void Clear()
    {
        foreach (GameObject o in built.Values.SelectMany(list => list))
        {
            o.Runtime.Destroy(o);
        }

        built.Clear();
        Roots.Clear();
        ClearTrack();
        materials = null;
    }

    private void ShowTrack(LoadedLevel level, LevelDocument document)
    {
        // The road lies on the ground along the trail and leaves gaps for bridges and relief; the arch stands at the
        // spawn; the roadside follows the bends and the checkpoints.
        var signature = new StringBuilder();
        foreach (string block in (ReadOnlySpan<string>)["route", "terrain", "surfaces", "spawn"])
        {
            signature.Append(document.Root[block]?.ToJsonString()).Append('|');
        }

        foreach (PlacedObject placed in level.Objects)
        {
            if (TrailFeature.IsFeature(placed.Kind) || placed.Kind is LevelObjectKind.Patch or LevelObjectKind.Checkpoint
                or LevelObjectKind.Water or LevelObjectKind.Chasm or LevelObjectKind.End)
            {
                signature.Append(placed.Data.Type).Append(Where(placed)).Append('|');
            }
        }

        TrackRebuilt = signature.ToString() != trackSignature;
        if (!TrackRebuilt)
        {
            return;
        }

        ClearTrack();
        trackSignature = signature.ToString();
        track = trackRoot.CreateChild("Trail");
        GameObject road = track.CreateChild("Road");
        Material roadMaterial = LevelMeshes.NewRoadMaterial();
        foreach (Mesh piece in GroundMeshBuilder.Road(level))
        {
            trackMeshes.Add(piece);
            PropBuilder.Draw(road.CreateChild("Piece" + trackMeshes.Count), piece, roadMaterial).Shadows = ShadowCasting.Off;
        }

        List<(Mesh Drawn, MeshArrays Solid)> relief = LevelMeshes.ReliefOf(level);
        trackMeshes.AddRange(relief.Select(r => r.Drawn));
        new FeatureBuilder(track, level, materials!).Relief(relief, roadMaterial, level.Spawn.Position);
        var props = new PropBuilder(track, level, materials!);
        props.StartBanner(level.Spawn);
        props.Roadside();
        HoldStill(track);
    }

    private void ClearTrack()
    {
        foreach (Mesh mesh in trackMeshes)
        {
            mesh.Release();
        }

        trackMeshes.Clear();
        if (track is not null)
        {
            track.Runtime.Destroy(track);
            track = null;
        }

        trackSignature = null;
    }

    private void ShowObjects(LoadedLevel level, IReadOnlyList<int> objectIndex, LevelDocument document)
    {
        ObjectsRebuilt = 0;
        var kept = new Dictionary<string, List<GameObject>>(StringComparer.Ordinal);
        Roots.Clear();
        for (int i = 0; i < level.Objects.Count; i++)
        {
            int index = i < objectIndex.Count ? objectIndex[i] : -1;
            if (index < 0)
            {
                continue; // a stand-in of the check's own (a finish not placed yet)
            }

            PlacedObject placed = level.Objects[i];
            string signature = document.Object(index)?.ToJsonString() + Where(placed);
            GameObject root;
            if (built.TryGetValue(signature, out List<GameObject>? same) && same.Count > 0)
            {
                root = same[^1];
                same.RemoveAt(same.Count - 1);
            }
            else
            {
                root = Build(level, placed);
                ObjectsRebuilt++;
            }

            root.Name = "Object" + index.ToString(CultureInfo.InvariantCulture);
            Roots[index] = root;
            if (!kept.TryGetValue(signature, out List<GameObject>? list))
            {
                kept[signature] = list = new List<GameObject>();
            }

            list.Add(root);
        }

        foreach (GameObject stale in built.Values.SelectMany(list => list))
        {
            stale.Runtime.Destroy(stale);
        }

        built.Clear();
        foreach ((string signature, List<GameObject> list) in kept)
        {
            built[signature] = list;
        }
    }

    /// <summary>One object, as the level builder makes it; a kind it has no builder for stands as a marker post.</summary>
    private GameObject Build(LoadedLevel level, PlacedObject placed)
    {
        GameObject holder = objectsRoot.CreateChild("Object");
        var props = new PropBuilder(holder, level, materials!);
        var features = new FeatureBuilder(holder, level, materials!);
        string name = placed.Kind.ToString();
        switch (placed.Kind)
        {
            case LevelObjectKind.Checkpoint:
                props.CheckPoint(holder, "CheckPoint", placed.Pose);
                break;
            case LevelObjectKind.Decor:
                props.Decor(name, placed, [], [], []);
                break;
            case LevelObjectKind.Patch:
                break; // the ground is painted with what it is made of
            case LevelObjectKind.Arrow:
                features.Arrow(name, placed);
                break;
            case >= LevelObjectKind.Climb and <= LevelObjectKind.Tunnel:
                features.Add(name, placed, level.Features.First(f => f.Field == placed.Field));
                break;
            default:
                try
                {
                    props.Add(name, placed);
                }
                catch (ArgumentOutOfRangeException)
                {
                    EditorMarks.Post(holder, placed.Pose.Position, EditorMarks.Other);
                }

                break;
        }

        HoldStill(holder);
        return holder;
    }

    /// <summary>Where an object stands, to the centimetre: it is made again when it moves (the trail or ground changed).</summary>
    private static string Where(PlacedObject placed)
    {
        var text = new StringBuilder();
        foreach (Pose item in placed.Items)
        {
            text.Append(CultureInfo.InvariantCulture, $"{item.Position.X:0.00},{item.Position.Y:0.00},{item.Position.Z:0.00},{item.Yaw:0.0};");
        }

        if (placed.Carve is { } carve)
        {
            text.Append(CultureInfo.InvariantCulture, $"top {carve.Top:0.00}");
        }

        return text.ToString();
    }

    private void HoldStill(GameObject o)
    {
        o.GetComponentsInChildren(bodies, includeInactive: true);
        foreach (Rigidbody body in bodies)
        {
            body.IsKinematic = true;
        }

        bodies.Clear();
    }
}
