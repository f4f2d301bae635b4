/*
 * Builds the photo mode as two separate objects, a camera and a canvas holding one panel, and ties
 * both to the PhotoMode component on that panel. The button callbacks and the changing texts all
 * belong to that component, so this class keeps only fixed colours, anchors and hint texts. Camera
 * and panel both start inactive, and the returned component is the caller's handle on them.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Photo;
using Trailbound.Game.TimeTrial;
using EngineCamera = Trailbound.Engine.Rendering.Camera;

namespace Trailbound.Game.Scenes;

/// <summary>
/// The photo mode's camera and controls, hidden until opened from the pause panel: a line of hints at the top, the
/// controls at the bottom (Back, narrower, the field of view, wider, the size, hide, Save) and a status line.
/// </summary>
public static class PhotoModeBuilder
{
    private static readonly Color back = new(0f, 0f, 0f, 0.5f);
    private static readonly Color buttonColor = new(0.18f, 0.26f, 0.4f, 0.92f);
    private static readonly Color save = new(0.2f, 0.62f, 0.35f);
    private static readonly Color muted = new(0.85f, 0.9f, 0.96f);
    /// <summary>
    /// Anchors are fractions of the parent with y growing upward, so offsets from the top are
    /// negative and those from the bottom positive.
    /// </summary>
    private static readonly Vector2 topCenter = new(0.5f, 1f);
    private static readonly Vector2 bottomCenter = new(0.5f, 0f);
    private static readonly Vector2 middle = new(0.5f, 0.5f);

    public const string MoveHints = "W A S D fly · Q E down and up · Shift faster · arrows or drag to look";
    public const string KeyHints = "- and = field of view · Tab size · H hide these · Enter save · Esc back";

    public static PhotoMode Build(Scene scene, GameManager manager, InstantRestart restart)
    {
        // Deeper than the follow camera (10), so the photo camera draws while the mode is open.
        GameObject cameraObject = scene.CreateObject("PhotoMode.photoCamera");
        EngineCamera view = cameraObject.AddComponent<EngineCamera>();
        view.Depth = 30f;
        // The camera is not a child of the panel, so the panel's active state does not reach it;
        // the two have to be switched separately.
        cameraObject.SetActive(false);

        GameObject canvas = UiBuilder.Canvas(scene, "PhotoMode.canvas", sortOrder: 45);
        GameObject root = canvas.CreateChild("PhotoMode");
        root.AddComponent<RectTransform>().Stretch();
        PhotoMode photo = root.AddComponent<PhotoMode>();
        photo.manager = manager;
        photo.restart = restart;
        photo.photoCamera = view;

        // Kept apart from the root so that it can be hidden, with the hints, buttons and status
        // line, while the PhotoMode component on the root stays active.
        GameObject controls = root.CreateChild("PhotoMode.controls");
        controls.AddComponent<RectTransform>().Stretch();
        photo.controls = controls;
        // Sized for the in-run display's smallest canvas (853x480); the controls sit above the banner strip.
        GameObject hints = UiBuilder.Box(controls, "PhotoMode.hintsBox", topCenter, new Vector2(0f, -16f), new Vector2(720f, 56f), back, cornerRadius: 12f);
        UiBuilder.Label(hints, "PhotoMode.moveHints", MoveHints, topCenter, new Vector2(0f, -4f), new Vector2(700f, 24f), 18f, muted).ShrinkToFit = true;
        // The two 24-unit lines start 4 and 28 units down, so the second ends at 52 and leaves 4
        // units free in the 56-unit box.
        UiBuilder.Label(hints, "PhotoMode.keyHints", KeyHints, topCenter, new Vector2(0f, -28f), new Vector2(700f, 24f), 18f, muted).ShrinkToFit = true;
        photo.statusText = UiBuilder.Label(controls, "PhotoMode.statusText", "", bottomCenter, new Vector2(0f, ScreenLayout.AboveBanner + ControlRow.Height + 10f), new Vector2(700f, 30f), 22f, Color.White);
        photo.statusText.ShrinkToFit = true;

        float x = -370f;
        ControlRow.Add(controls, "PhotoMode.Close", "Back", ref x, 104f, buttonColor, photo.Close);
        ControlRow.Add(controls, "PhotoMode.Narrower", "\u2212", ref x, 52f, buttonColor, photo.Narrower);
        // A label is placed by hand here, so x must be moved by hand too: x + 55 is the middle of
        // its 110 units, and the step of 120 leaves a gap of 10 before the next button.
        photo.fieldOfViewText = UiBuilder.Label(controls, "PhotoMode.fieldOfViewText", "", bottomCenter, new Vector2(x + 55f, ScreenLayout.AboveBanner), new Vector2(110f, ControlRow.Height), 22f, Color.White);
        x += 120f;
        ControlRow.Add(controls, "PhotoMode.Wider", "+", ref x, 52f, buttonColor, photo.Wider);
        photo.sizeText = ControlRow.Caption(ControlRow.Add(controls, "PhotoMode.ToggleSize", "", ref x, 110f, buttonColor, photo.ToggleSize), "PhotoMode.sizeText");
        ControlRow.Add(controls, "PhotoMode.ToggleControls", "Hide", ref x, 90f, buttonColor, photo.ToggleControls);
        ControlRow.Add(controls, "PhotoMode.Save", "Save photo", ref x, 160f, save, photo.Save);

        root.SetActive(false);
        return photo;
    }
}
