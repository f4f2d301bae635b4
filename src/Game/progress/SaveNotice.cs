using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Scenes;
using Trailbound.Services.Overlay;

namespace Trailbound.Game.Progress;

/// <summary>
/// A lasting notice over every screen while progress cannot be written ("Progress is not being saved: the disk is
/// full"), so a player never plays on believing it is kept. It goes as soon as a save succeeds again. It catches no
/// clicks.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string ObjectName = "SaveNotice";
    public const string Prefix = "Progress is not being saved: ";

    private GameObject? panel;
    private Text? text;
    private string? shown;

    /// <summary>Creates the notice in the persistent scene unless it is already there.</summary>
    public static void Ensure(EngineRuntime runtime)
    {
        foreach (GameObject root in runtime.Scenes.Persistent.RootObjects)
        {
            if (root.Name == ObjectName && !root.IsDestroyed)
            {
                return;
            }
        }

        runtime.Lifecycle.BeginBatch();
        try
        {
            // On the in-run display's scale, just below its top zones (coins, timer and splits, buttons and speed),
            // so it covers none of them at any window shape or UI scale; 820 wide fits the smallest canvas.
            GameObject canvas = UiBuilder.Canvas(runtime.Scenes.Persistent, ObjectName, PlatformOverlay.CanvasSortOrder + 1, fullUiScale: true);
            canvas.AddComponent<RectTransform>().Stretch();
            SaveNotice notice = canvas.AddComponent<SaveNotice>();
            notice.panel = UiBuilder.Box(canvas, "SaveNotice.panel", MenuStyle.Top, new Vector2(0f, -172f), new Vector2(820f, 48f),
                new Color(0.62f, 0.12f, 0.1f, 0.92f), cornerRadius: 12f);
            notice.panel.GetComponent<Image>()!.RaycastTarget = false;
            notice.text = UiBuilder.Label(notice.panel, "SaveNotice.text", string.Empty, MenuStyle.Center, Vector2.Zero, new Vector2(796f, 48f), 22f, Color.White);
            notice.text.Bold = true;
            notice.text.Wrap = true;
            notice.text.RaycastTarget = false;
            notice.panel.SetActive(false);
        }
        finally
        {
            runtime.Lifecycle.EndBatch();
        }
    }

    public override void LateUpdate()
    {
        // The store says why its last write failed, or null once one succeeded; the text changes only with it.
        string? reason = Store.LastWriteError;
        if (reason == shown)
        {
            return;
        }

        shown = reason;
        panel!.SetActive(reason is not null);
        if (reason is not null)
        {
            text!.Value = Prefix + reason;
        }
    }
}
