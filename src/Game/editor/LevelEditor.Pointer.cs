using System.Numerics;
using System.Text.Json.Nodes;
using Trailbound.Engine.Input;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Editor;

/// <summary>The view: moving the camera, and what each tool does with a click or a drag on the ground.</summary>
public sealed partial class LevelEditor
{
    /// <summary>Metres from the trail's edge within which a placed or dragged object snaps onto the trail.</summary>
    public const float SnapReach = 30f;

    private const float PanKeysPerSecond = 0.9f;

    /// <summary>From farther than this the editor's marks are drawn larger than life.</summary>
    private const float MarkScaleDistance = 110f;
    private const float TurnDegreesPerPixel = 0.35f;

    private bool dragging;
    private Vector2 lastPointer;
    private Vector3 lastStroke;

    /// <summary>Where the pointer meets the ground this frame (null: off the ground, or over the panels).</summary>
    public Vector3? PointerOnGround { get; private set; }

    private void ViewInput(bool typing)
    {
        if (editorCamera is null)
        {
            return;
        }

        var screen = new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
        Vector2 pointer = Input.PointerPosition;
        Vector2 moved = pointer - lastPointer;
        bool overPanels = Runtime.Ui.UnderPointer is not null;
        if (Input.GetPointerButton(1) && !Input.GetPointerButtonDown(1))
        {
            if (State.Orbit && !Input.GetKey(Key.LeftShift))
            {
                editorCamera.Turn(-moved.X * TurnDegreesPerPixel, -moved.Y * TurnDegreesPerPixel);
            }
            else
            {
                editorCamera.Pan(moved, screen.Y);
            }
        }

        if (Input.GetPointerButton(2) && !Input.GetPointerButtonDown(2))
        {
            editorCamera.Pan(moved, screen.Y);
        }

        if (Input.ScrollDelta != 0f && !overPanels)
        {
            if (IsBrush(State.Tool) && Input.GetKey(Key.LeftShift))
            {
                State.BrushRadius = Math.Clamp(State.BrushRadius + Input.ScrollDelta * 2f, 2f, TerrainEdits.MaxRadius);
                RefreshPanels();
            }
            else
            {
                editorCamera.Zoom(Input.ScrollDelta);
            }
        }

        // Keys and the pad's sticks pan (and the orbit view turns) at a speed that suits the height of the view.
        var keys = Vector2.Zero;
        if (!typing && !Input.GetKey(Key.LeftControl) && !Input.GetKey(Key.RightControl))
        {
            if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) keys.X -= 1f;
            if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) keys.X += 1f;
            if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) keys.Y += 1f;
            if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) keys.Y -= 1f;
        }

        keys += new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), -Input.GetGamepadAxis(GamepadAxis.LeftY));
        if (keys != Vector2.Zero)
        {
            editorCamera.Pan(-keys * screen.Y * PanKeysPerSecond * Time.UnscaledDeltaTime, screen.Y);
        }

        float padTurn = Input.GetGamepadAxis(GamepadAxis.RightX), padZoom = -Input.GetGamepadAxis(GamepadAxis.RightY);
        if (padTurn != 0f && State.Orbit)
        {
            editorCamera.Turn(-padTurn * 90f * Time.UnscaledDeltaTime, 0f);
        }

        if (padZoom != 0f)
        {
            editorCamera.Zoom(padZoom * 4f * Time.UnscaledDeltaTime);
        }

        lastPointer = pointer;
        PointerOnGround = overPanels && !dragging || shownGround is null ? null : GroundUnder(pointer, screen);
    }

    private Vector3? GroundUnder(Vector2 pointer, Vector2 screen)
    {
        (Vector3 origin, Vector3 direction) = editorCamera!.Ray(pointer, screen);
        return EditorCamera.Hit(shownGround!, origin, direction);
    }

    private void PointerTools()
    {
        if (Input.GetPointerButtonDown(1) && !dragging && State.Tool == EditorTool.Trail && PointerOnGround is { } spot)
        {
            RemovePointAt(spot);
        }

        if (Input.GetPointerButtonDown(0) && PointerOnGround is { } at && Runtime.Ui.UnderPointer is null)
        {
            dragging = true;
            History.Begin(Document!);
            Press(at);
            Edited();
        }
        else if (dragging && Input.GetPointerButton(0) && PointerOnGround is { } to)
        {
            Drag(to);
            Edited();
        }

        if (dragging && !Input.GetPointerButton(0))
        {
            dragging = false;
            History.End(Document!);
            RefreshPanels();
        }
    }

    private void Press(Vector3 at)
    {
        switch (State.Tool)
        {
            case EditorTool.Select:
                State.Selection = PickAt(at, points: true);
                break;
            case EditorTool.Trail:
                State.Selection = PickPoint(at) is { } point ? EditorSelection.Point(point) : EditorSelection.Point(AddPoint(at));
                break;
            case EditorTool.Raise or EditorTool.Lower or EditorTool.Smooth:
                BeginStroke(at);
                break;
            case EditorTool.Place:
                State.Selection = PickAt(at, points: false) is { Kind: EditorSelection.Kinds.Object } picked ? picked : Place(at);
                break;
        }

        RefreshPanels();
    }

    private void Drag(Vector3 to)
    {
        switch (State.Tool)
        {
            case EditorTool.Raise or EditorTool.Lower or EditorTool.Smooth:
                ContinueStroke(to);
                break;
            default:
                MoveSelection(to);
                break;
        }
    }

    /// <summary>The nearest thing under the pointer: a trail point, the spawn, an object; none when nothing is near.</summary>
    private EditorSelection PickAt(Vector3 at, bool points)
    {
        if (points && PickPoint(at) is { } point)
        {
            return EditorSelection.Point(point);
        }

        float reach = PickReach();
        float best = reach * reach;
        EditorSelection found = EditorSelection.None;
        if (problems?.Preview is { } level)
        {
            if (Flat(level.Spawn.Position - at).LengthSquared() < best)
            {
                best = Flat(level.Spawn.Position - at).LengthSquared();
                found = EditorSelection.Spawn;
            }

            for (int i = 0; i < level.Objects.Count; i++)
            {
                int index = problems.ObjectIndex[i];
                if (index < 0) continue;
                foreach (Pose item in level.Objects[i].Items)
                {
                    float d = Flat(item.Position - at).LengthSquared();
                    if (d < best)
                    {
                        best = d;
                        found = EditorSelection.Object(index);
                    }
                }
            }
        }

        return found;
    }

    private int? PickPoint(Vector3 at)
    {
        float reach = PickReach();
        int? found = null;
        float best = reach * reach;
        for (int i = 0; i < Document!.PointCount; i++)
        {
            float d = Vector2.DistanceSquared(Document.Point(i), new Vector2(at.X, at.Z));
            if (d < best)
            {
                best = d;
                found = i;
            }
        }

        return found;
    }

    /// <summary>How near the pointer must be to pick something: wider when the view is farther away.</summary>
    private float PickReach() => MathF.Max(3f, State.Distance * 0.02f);

    /// <summary>A trail point at the pointer: into the trail between two points when it is near it, else at its end.</summary>
    private int AddPoint(Vector3 at)
    {
        Vector2 p = Inside(new Vector2(at.X, at.Z));
        int count = Document!.PointCount;
        int index = count;
        float halfWidth = RouteWidth() / 2f;
        float best = halfWidth + 6f;
        for (int i = 0; i + 1 < count; i++)
        {
            float d = DistanceToSegment(p, Document.Point(i), Document.Point(i + 1));
            if (d < best)
            {
                best = d;
                index = i + 1;
            }
        }

        Document.InsertPoint(index, p);
        Status(index == count ? $"Trail point {index + 1} added at the end" : $"Trail point {index + 1} added into the trail");
        return index;
    }

    private void RemovePointAt(Vector3 at)
    {
        if (PickPoint(at) is { } point)
        {
            History.Change(Document!, () => Document!.RemovePoint(point));
            Edited();
            State.Selection = EditorSelection.None;
            Status($"Trail point {point + 1} removed");
            RefreshPanels();
        }
    }

    /// <summary>Puts down an object of the chosen type at the pointer, snapped onto the trail when it is near it.</summary>
    private EditorSelection Place(Vector3 at)
    {
        string type = ObjectDefaults.Types[Math.Clamp(State.PlaceType, 0, ObjectDefaults.Types.Count - 1)];
        JsonObject o = ObjectDefaults.For(type);
        if (!SetPlace(o, at, type))
        {
            Status($"A {type} goes on the trail: draw the trail first, then place it on it");
            return State.Selection;
        }

        Document!.Objects.Add(o);
        int index = Document.ObjectCount - 1;
        Status($"Placed a {type} (object {index + 1}); drag to move it, Delete removes it");
        return EditorSelection.Object(index);
    }

    private void MoveSelection(Vector3 to)
    {
        EditorSelection s = State.Selection;
        switch (s.Kind)
        {
            case EditorSelection.Kinds.Point:
                Document!.SetPoint(s.Index, Inside(new Vector2(to.X, to.Z)));
                break;
            case EditorSelection.Kinds.Object when Document!.Object(s.Index) is { } o:
                SetPlace(o, to, o["type"]?.ToString() ?? "");
                break;
            case EditorSelection.Kinds.Spawn when problems?.Preview is { } level:
                Document!.Block("spawn")["at"] = LevelDocument.Metres(MathF.Round(level.Route.MetresAt(level.Route.NearestIndex(to.X, to.Z))));
                break;
        }
    }

    /// <summary>
    /// Sets where an object stands: along the trail (at, offset) when it is within reach of it, on the trail itself
    /// for the features that shape it, else in the world (pos). False when it needs a trail and there is none yet.
    /// </summary>
    private bool SetPlace(JsonObject o, Vector3 at, string type)
    {
        RoutePath? route = problems?.Preview?.Route;
        bool onTrail = ObjectDefaults.OnTrail(type);
        if (route is not null)
        {
            int nearest = route.NearestIndex(at.X, at.Z);
            float metres = route.MetresAt(nearest);
            Vector2 centre = route.FlatPoint(nearest);
            float offset = Vector2.Dot(new Vector2(at.X, at.Z) - centre, route.RightAt(metres));
            float halfWidth = RouteWidth() / 2f;
            if (onTrail || MathF.Abs(offset) <= halfWidth + SnapReach)
            {
                o.Remove("pos");
                o["at"] = LevelDocument.Metres(MathF.Round(metres));

                // On the trail things sit on its centre line; beside it, on the half metre.
                float snapped = onTrail || MathF.Abs(offset) < halfWidth / 2f ? 0f : MathF.Round(offset * 2f) / 2f;
                if (snapped == 0f) o.Remove("offset");
                else o["offset"] = LevelDocument.Metres(snapped);
                return true;
            }
        }

        if (onTrail)
        {
            return false;
        }

        o.Remove("at");
        o.Remove("offset");
        o["pos"] = LevelDocument.Pair(Inside(new Vector2(at.X, at.Z), margin: 3f));
        return true;
    }

    private void BeginStroke(Vector3 at)
    {
        TerrainBrush brush = State.Tool switch
        {
            EditorTool.Raise => TerrainBrush.Raise,
            EditorTool.Lower => TerrainBrush.Lower,
            _ => TerrainBrush.Smooth,
        };
        Document!.Edits.Add(new JsonObject
        {
            ["brush"] = TerrainEdits.NameOf(brush),
            ["radius"] = LevelDocument.Metres(State.BrushRadius),
            ["strength"] = LevelDocument.Metres(brush == TerrainBrush.Smooth ? State.BrushSmoothing : State.BrushLift),
            ["points"] = new JsonArray(LevelDocument.Pair(Inside(new Vector2(at.X, at.Z), margin: 0f))),
        });
        lastStroke = at;
    }

    /// <summary>The stroke's path grows by a point each time the pointer has moved a quarter of the brush's radius.</summary>
    private void ContinueStroke(Vector3 to)
    {
        if (Flat(to - lastStroke).Length() < State.BrushRadius / 4f || Document!.Edits.Count == 0)
        {
            return;
        }

        JsonArray path = (JsonArray)Document.Edits[^1]!["points"]!;
        if (path.Count < TerrainEdits.MaxPoints)
        {
            path.Add(LevelDocument.Pair(Inside(new Vector2(to.X, to.Z), margin: 0f)));
        }

        lastStroke = to;
    }

    /// <summary>Keeps a point on the ground, as far in from its edge as the loader asks.</summary>
    private Vector2 Inside(Vector2 p, float? margin = null)
    {
        float half = (LevelDocument.Number(Document!.Root["terrain"]?["size"]) ?? 400f) / 2f - (margin ?? RouteWidth() + 1f);
        return new Vector2(Math.Clamp(p.X, -half, half), Math.Clamp(p.Y, -half, half));
    }

    private float RouteWidth() => LevelDocument.Number(Document!.Root["route"]?["width"]) ?? 10f;

    private void ShowPointerMarks()
    {
        if (marks is null)
        {
            return;
        }

        // Seen from far away the marks grow, so a handle stays big enough to see and to aim at.
        float scale = MathF.Max(1f, State.Distance / MarkScaleDistance);
        if (scale != marks.Scale)
        {
            marks.Scale = scale;
            ShowMarks();
        }

        Vector3? at = ModalShown ? null : PointerOnGround;
        marks.ShowBrush(IsBrush(State.Tool) ? at : null, State.BrushRadius, HeightAt);
        marks.ShowGhost(State.Tool == EditorTool.Place && !dragging ? at : null);
    }

    private static bool IsBrush(EditorTool tool) => tool is EditorTool.Raise or EditorTool.Lower or EditorTool.Smooth;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
