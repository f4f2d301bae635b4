/*
 * Builds the replay viewer's camera and its canvas panel, and hands the ReplayViewer component on
 * the panel a reference to each part that changes during playback: texts, input bars, steering
 * marker, time line and camera. The buttons call back into that same component, so it is the one
 * place where playback state meets the display. Captions and bars get starting values here, and
 * the panel is hidden only after it is fully wired.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;
using Trailbound.Game.Replays;
using EngineCamera = Trailbound.Engine.Rendering.Camera;

namespace Trailbound.Game.Scenes;

/// <summary>
/// The replay viewer's camera and display, hidden until a replay is opened: which run and how it ended at the top left,
/// the time at the top, the speed and the driver's inputs at the top right, the time line and the controls at the
/// bottom (Back, Play/Pause, slower, the speed, faster, the view, best or last run).
/// </summary>
public static class ReplayViewerBuilder
{
    private static readonly Color back = new(0f, 0f, 0f, 0.45f);
    private static readonly Color buttonColor = new(0.18f, 0.26f, 0.4f, 0.92f);
    private static readonly Color accent = new(0.96f, 0.62f, 0.12f);
    private static readonly Color muted = new(0.8f, 0.85f, 0.92f);
    /// <summary>
    /// Anchors are fractions of the parent, measured from its lower left corner. Something placed
    /// from topLeft therefore moves right with a positive x and down with a negative y.
    /// </summary>
    private static readonly Vector2 topLeft = new(0f, 1f);
    private static readonly Vector2 topCenter = new(0.5f, 1f);
    private static readonly Vector2 topRight = new(1f, 1f);
    private static readonly Vector2 bottomCenter = new(0.5f, 0f);
    private static readonly Vector2 middle = new(0.5f, 0.5f);

    /// <summary>
    /// The vehicle templates are passed straight on to the viewer; nothing is instantiated from
    /// them here. The caller gets the viewer back with its panel and camera inactive.
    /// </summary>
    public static ReplayViewer Build(Scene scene, Template[] vehicles)
    {
        // Deeper than the follow camera (10), so it draws while open; the follow camera is left as it is.
        GameObject cameraObject = scene.CreateObject("ReplayViewer.replayCamera");
        EngineCamera view = cameraObject.AddComponent<EngineCamera>();
        view.Depth = 20f;
        view.FarClip = 1500f;
        ReplayCamera camera = cameraObject.AddComponent<ReplayCamera>();
        // The camera object stands outside the panel, so hiding or showing the panel does not
        // switch it. The viewer reaches it through replayCamera.
        cameraObject.SetActive(false);

        GameObject canvas = UiBuilder.Canvas(scene, "ReplayViewer.canvas", sortOrder: 40);
        GameObject root = canvas.CreateChild("ReplayViewer");
        root.AddComponent<RectTransform>().Stretch();
        ReplayViewer viewer = root.AddComponent<ReplayViewer>();
        viewer.vehicles = vehicles;
        viewer.replayCamera = camera;

        // Sized for the in-run display's smallest canvas (853x480); the controls sit above the banner strip.
        GameObject runBox = UiBuilder.Box(root, "ReplayViewer.runBox", topLeft, new Vector2(16f, -16f), new Vector2(230f, 64f), back, cornerRadius: 14f);
        UiBuilder.Label(runBox, "ReplayViewer.title", "Replay", topLeft, new Vector2(14f, -4f), new Vector2(200f, 28f), 20f, accent, TextAnchor.MiddleLeft);
        viewer.outcomeText = UiBuilder.Label(runBox, "ReplayViewer.outcomeText", "", topLeft, new Vector2(14f, -32f), new Vector2(204f, 28f), 18f, muted, TextAnchor.MiddleLeft);
        viewer.outcomeText.ShrinkToFit = true;

        GameObject timeBox = UiBuilder.Box(root, "ReplayViewer.timeBox", topCenter, new Vector2(0f, -16f), new Vector2(270f, 56f), back, cornerRadius: 14f);
        viewer.timeText = UiBuilder.Label(timeBox, "ReplayViewer.timeText", "", middle, Vector2.Zero, new Vector2(256f, 56f), 28f, Color.White);
        viewer.timeText.ShrinkToFit = true;

        GameObject speedBox = UiBuilder.Box(root, "ReplayViewer.speedBox", topRight, new Vector2(-16f, -16f), new Vector2(200f, 104f), back, cornerRadius: 14f);
        // Right-aligned in a box that ends at 118, just before the unit's start at 124, so a
        // change from 9 to 100 grows to the left and the unit stays where it is.
        viewer.speedText = UiBuilder.Label(speedBox, "ReplayViewer.speedText", "0", topLeft, new Vector2(8f, -4f), new Vector2(110f, 50f), 40f, Color.White, TextAnchor.MiddleRight);
        UiBuilder.Label(speedBox, "ReplayViewer.speedUnit", "km/h", topLeft, new Vector2(124f, -4f), new Vector2(66f, 50f), 20f, muted, TextAnchor.MiddleLeft);

        // The driver's hands and feet: where the steering is (a marker on a line), throttle and brake as bars.
        GameObject steering = UiBuilder.Box(speedBox, "ReplayViewer.steerTrack", topLeft, new Vector2(16f, -60f), new Vector2(168f, 6f), new Color(1f, 1f, 1f, 0.2f), cornerRadius: 3f);
        // Display parts like this one are kept from catching the pointer. The lookup relies on
        // UiBuilder.Box putting an Image on the object; without one, this line would throw.
        steering.GetComponent<Image>()!.RaycastTarget = false;
        // Anchored to the middle of the track, so a zero offset is the centre and the track's ends
        // lie 84 units to either side.
        GameObject marker = UiBuilder.Box(steering, "ReplayViewer.steerMarker", middle, Vector2.Zero, new Vector2(10f, 16f), Color.White, cornerRadius: 4f);
        marker.GetComponent<Image>()!.RaycastTarget = false;
        viewer.steerMarker = marker.GetComponent<RectTransform>();
        viewer.throttleBar = Bar(speedBox, "ReplayViewer.throttleBar", new Vector2(16f, -74f), new Vector2(80f, 10f), new Color(0.35f, 0.9f, 0.45f));
        // Throttle covers 16 to 96 and brake 104 to 184, so the pair spans the same width as the
        // steering track above, which runs from 16 to 184.
        viewer.brakeBar = Bar(speedBox, "ReplayViewer.brakeBar", new Vector2(104f, -74f), new Vector2(80f, 10f), new Color(1f, 0.4f, 0.35f));
        // The label's object is kept, not its text, because the lamp is shown and hidden as a
        // whole. It ends 102 units down, just inside the 104-unit box.
        GameObject nitro = UiBuilder.Label(speedBox, "ReplayViewer.nitroLamp", "NITRO", topLeft, new Vector2(16f, -84f), new Vector2(168f, 18f), 14f, new Color(0.4f, 0.8f, 1f)).GameObject;
        nitro.SetActive(false);
        viewer.nitroLamp = nitro;

        // The time line, across the screen above the controls: press and drag anywhere along it.
        float row = ScreenLayout.AboveBanner;
        GameObject track = root.CreateChild("ReplayViewer.scrubTrack");
        var trackRect = track.AddComponent<RectTransform>();
        trackRect.AnchorMin = new Vector2(0f, 0f);
        trackRect.AnchorMax = new Vector2(1f, 0f);
        trackRect.Pivot = new Vector2(0.5f, 0f);
        trackRect.AnchoredPosition = new Vector2(0f, row + ControlRow.Height + 16f);
        // With the anchors at both screen edges, the size is relative to the parent's width: -64
        // leaves 32 units free on each side, so an 853-unit canvas gives a track of 789.
        trackRect.SizeDelta = new Vector2(-64f, 16f);
        Image trackImage = track.AddComponent<Image>();
        trackImage.Color = new Color(1f, 1f, 1f, 0.22f);
        trackImage.CornerRadius = 8f;
        viewer.scrubTrack = trackRect;
        GameObject fillObject = track.CreateChild("ReplayViewer.scrubFill");
        // The fill covers the whole track, and its fill amount decides how much of it is seen.
        // Progress is therefore shown without resizing the rectangle, and half way lights the left
        // half.
        fillObject.AddComponent<RectTransform>().Stretch();
        Image fill = fillObject.AddComponent<Image>();
        fill.Color = accent;
        fill.CornerRadius = 8f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        viewer.scrubFill = fill;
        GameObject handle = UiBuilder.Box(track, "ReplayViewer.scrubHandle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(24f, 24f), Color.White, cornerRadius: 12f);
        RectTransform handleRect = handle.GetComponent<RectTransform>()!;
        // Centres the handle on its position instead of hanging it from an edge: at the start of
        // the track, 12 of its 24 units lie to the left of the track's end.
        handleRect.Pivot = middle;
        // Fill and handle both let the pointer through, so a press on top of them still lands on
        // the track below.
        handle.GetComponent<Image>()!.RaycastTarget = false;
        viewer.scrubHandle = handleRect;

        // The left edge of the next control. It is passed by reference along the row, so the order
        // of the calls below is the order on the screen, and inserting or widening a control
        // shifts those after it.
        float x = -386f;
        // Esc and the pad's B are read by the viewer itself.
        ControlRow.Add(root, "ReplayViewer.Close", "Back", ref x, 104f, buttonColor, viewer.Close);
        viewer.playText = ControlRow.Caption(ControlRow.Add(root, "ReplayViewer.TogglePlay", "Pause", ref x, 116f, buttonColor, viewer.TogglePlay), "ReplayViewer.playText");
        ControlRow.Add(root, "ReplayViewer.Slower", "\u2212", ref x, 52f, buttonColor, viewer.Slower);
        // Placed by hand between the two speed buttons: x + 32 is the middle of its 64 units, and
        // the 74 added afterwards covers the label and a gap of 10.
        viewer.rateText = UiBuilder.Label(root, "ReplayViewer.rateText", "1\u00d7", bottomCenter, new Vector2(x + 32f, row), new Vector2(64f, ControlRow.Height), 24f, Color.White);
        x += 74f;
        ControlRow.Add(root, "ReplayViewer.Faster", "+", ref x, 52f, buttonColor, viewer.Faster);
        viewer.cameraText = ControlRow.Caption(ControlRow.Add(root, "ReplayViewer.NextCamera", "Chase", ref x, 150f, buttonColor, viewer.NextCamera), "ReplayViewer.cameraText");
        // The starting caption comes from the viewer's own constant, so the wording is kept in one
        // place.
        viewer.runText = ControlRow.Caption(ControlRow.Add(root, "ReplayViewer.SwitchRun", ReplayViewer.BestRunText, ref x, 150f, buttonColor, viewer.SwitchRun), "ReplayViewer.runText");

        root.SetActive(false);
        return viewer;
    }

    /// <summary>
    /// Makes a gauge from two boxes of the same place and size: a faint back that stays whole and a
    /// coloured bar over it, cut off by its fill amount. The bar starts empty; an amount of 0.5
    /// would cover 40 of its 80 units. Only the coloured bar is returned, as the back never
    /// changes.
    /// </summary>
    private static Image Bar(GameObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        UiBuilder.Box(parent, name + "Back", topLeft, position, size, new Color(1f, 1f, 1f, 0.15f), cornerRadius: 4f).GetComponent<Image>()!.RaycastTarget = false;
        Image bar = UiBuilder.Box(parent, name, topLeft, position, size, color, cornerRadius: 4f).GetComponent<Image>()!;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        return bar;
    }
}
