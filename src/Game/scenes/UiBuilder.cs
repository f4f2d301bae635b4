using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;

namespace Trailbound.Game.Scenes;

/// <summary>Small helpers the scene builders share to make canvases, panels, labels and buttons.</summary>
public static class UiBuilder
{
    /// <summary>
    /// A canvas for menus (the UI scale stops at <see cref="ScreenLayout.MenuMinimumSize"/>), or with
    /// <paramref name="fullUiScale"/> one that takes the whole UI scale (the in-run display).
    /// </summary>
    public static GameObject Canvas(Scene scene, string name, int sortOrder = 0, bool fullUiScale = false)
    {
        GameObject o = scene.CreateObject(name);
        Canvas canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.MinimumSize = fullUiScale ? Vector2.Zero : ScreenLayout.MenuMinimumSize;
        return o;
    }

    /// <summary>A panel filling its parent (with insets), drawn in a colour.</summary>
    public static GameObject Panel(GameObject parent, string name, Color color, float inset = 0f)
    {
        GameObject o = parent.CreateChild(name);
        o.AddComponent<RectTransform>().Stretch(inset, inset, inset, inset);
        o.AddComponent<Image>().Color = color;
        return o;
    }

    /// <summary>A rectangle of a fixed size placed at an anchor of the parent.</summary>
    public static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        GameObject o = parent.CreateChild(name);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return o;
    }

    public static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        GameObject o = parent.CreateChild(name);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var label = o.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred caption; the handler runs on click.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action? onClick = null, float fontSize = 30f)
    {
        GameObject o = Box(parent, name, anchor, position, size, color, cornerRadius: 14f);
        var button = o.AddComponent<Button>();
        if (onClick is not null)
        {
            button.AddListener(onClick);
        }

        GameObject captionObject = o.CreateChild(name + ".label");
        captionObject.AddComponent<RectTransform>().Stretch();
        var label = captionObject.AddComponent<Text>();
        label.Value = caption;
        label.FontSize = fontSize;
        label.Color = Color.White;
        return button;
    }
}
