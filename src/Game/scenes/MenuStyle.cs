/*
 * Holds the palette and anchor points the menu builders share, and wraps the UiBuilder factories
 * so that their widgets come out with one look. Each helper creates its object under the given
 * parent, sets the style on it and returns it, so a caller can still change anything afterwards.
 * Both kinds of button pass through Dress, which sets their state colours and attaches the
 * ButtonLook component. Nothing here keeps state between calls.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend;

namespace Trailbound.Game.Scenes;

/// <summary>The menu's look in one place: colours, sizes and the few widgets every menu panel is made of.</summary>
public static class MenuStyle
{
    public static readonly Color Ink = new(0.96f, 0.97f, 1f);
    public static readonly Color MutedInk = new(0.72f, 0.77f, 0.86f);
    public static readonly Color Gold = new(1f, 0.8f, 0.28f);
    public static readonly Color Card = new(0.09f, 0.12f, 0.18f, 0.94f);
    public static readonly Color CardLight = new(0.16f, 0.2f, 0.29f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.62f);
    public static readonly Color Primary = new(0.18f, 0.62f, 0.34f);
    public static readonly Color Secondary = new(0.22f, 0.32f, 0.5f);
    public static readonly Color Accent = new(0.92f, 0.52f, 0.12f);
    public static readonly Color Danger = new(0.66f, 0.22f, 0.22f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// Anchors are fractions of the parent, x from the left edge and y from the bottom edge.
    /// Offsets from a top anchor therefore go down with a negative y, and offsets from a right
    /// anchor go inwards with a negative x.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A full-screen panel that dims what lies behind it and catches the pointer.</summary>
    public static GameObject Overlay(GameObject parent, string name, Color? color = null) =>
        UiBuilder.Panel(parent, name, color ?? Dim);

    /// <summary>A full-screen holder with nothing drawn (the 3D scene shows through, clicks pass).</summary>
    public static GameObject Layer(GameObject parent, string name)
    {
        // Only a stretched RectTransform is added and no Image, which is why nothing is drawn. The
        // layer takes the size of its parent, so it is full-screen only under a full-screen
        // parent.
        GameObject o = parent.CreateChild(name);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>A rounded card with a soft edge.</summary>
    public static GameObject CardBox(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        GameObject card = UiBuilder.Box(parent, name, anchor, position, size, color ?? Card, cornerRadius: 22f);
        Image image = card.GetComponent<Image>()!;
        image.OutlineWidth = 2f;
        image.OutlineColor = new Color(1f, 1f, 1f, 0.08f);
        return card;
    }

    /// <summary>
    /// The box is 1.4 times as tall as the font size: a size of 50 gives 70 units. A title that
    /// shares its row with corner buttons needs a smaller width than the default 900, as the level
    /// selection does with 320.
    /// </summary>
    public static Text Title(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, float size = 60f, float width = 900f)
    {
        Text label = UiBuilder.Label(parent, name, text, anchor, position, new Vector2(width, size * 1.4f), size, Ink);
        label.Bold = true;
        label.ShadowColor = Shadow;
        return label;
    }

    /// <summary>
    /// The text wraps inside the given size, so the height must have room for all the lines it may
    /// break into.
    /// </summary>
    public static Text Caption(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 26f, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text label = UiBuilder.Label(parent, name, text, anchor, position, size, fontSize, color ?? MutedInk, alignment);
        label.Wrap = true;
        return label;
    }

    /// <summary>A rounded button with a caption, hover/press/focus feedback, and an optional handler.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action? onClick = null, float fontSize = 32f, bool cancel = false, bool scales = true)
    {
        Button button = UiBuilder.Button(parent, name, caption, anchor, position, size, color, onClick, fontSize);
        Dress(button, scales);
        button.IsCancel = cancel;
        // The caption is found by its name, the button's name plus ".label". If no such child or
        // Text exists, the step is skipped without an error and the caption just stays without its
        // bold face and shadow.
        if (button.GameObject.FindChild(name + ".label")?.GetComponent<Text>() is { } label)
        {
            label.Bold = true;
            label.ShadowColor = Shadow;
        }

        return button;
    }

    /// <summary>A button without a caption (the caller adds its own children).</summary>
    public static Button PlainButton(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action? onClick = null, bool scales = true)
    {
        // The box brings the Image that Dress looks up below, so it has to exist before Dress
        // runs.
        GameObject o = UiBuilder.Box(parent, name, anchor, position, size, color, cornerRadius: 18f);
        var button = o.AddComponent<Button>();
        if (onClick is not null)
        {
            button.AddListener(onClick);
        }

        Dress(button, scales);
        return button;
    }

    /// <summary>A small round marker with a "!" (something to claim).</summary>
    public static GameObject Badge(GameObject parent, string name, Vector2 anchor, Vector2 position)
    {
        // The corner radius of 17 is half the side of 34, which makes the square a circle.
        GameObject badge = UiBuilder.Box(parent, name, anchor, position, new Vector2(34f, 34f), new Color(0.9f, 0.18f, 0.2f), cornerRadius: 17f);
        badge.GetComponent<Image>()!.RaycastTarget = false;
        Text mark = UiBuilder.Label(badge, name + ".mark", "!", Center, Vector2.Zero, new Vector2(34f, 34f), 26f, Ink);
        mark.Bold = true;
        return badge;
    }

    /// <summary>
    /// Call this once per button, since each call adds another ButtonLook. The state colours are
    /// greys and white, because the button's own colour was already given to its box.
    /// </summary>
    private static void Dress(Button button, bool scales)
    {
        button.NormalColor = new Color(0.9f, 0.9f, 0.9f);
        button.HighlightedColor = Color.White;
        button.SelectedColor = Color.White;
        button.PressedColor = new Color(0.7f, 0.7f, 0.7f);
        button.DisabledColor = new Color(0.45f, 0.45f, 0.45f, 0.8f);
        ButtonLook look = button.GameObject.AddComponent<ButtonLook>();
        look.button = button;
        look.image = button.GetComponent<Image>();
        // False is for buttons that should not scale with their state, such as the level buttons
        // standing close together in a grid.
        look.scales = scales;
    }
}
