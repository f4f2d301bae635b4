using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;

namespace Trailbound.Game.Scenes;

/// <summary>
/// The row of buttons along the bottom of the replay viewer and the photo mode: placed left to right above the banner
/// strip, each after the one before.
/// </summary>
public static class ControlRow
{
    public const float Height = 50f;
    private static readonly Vector2 bottomCenter = new(0.5f, 0f);

    /// <summary>A button of the row at <paramref name="x"/> (from the screen's middle); moves x on past it.</summary>
    public static Button Add(GameObject parent, string name, string caption, ref float x, float width, Color color, Action onClick)
    {
        Button button = UiBuilder.Button(parent, name, caption, bottomCenter, new Vector2(x + width / 2f, ScreenLayout.AboveBanner), new Vector2(width, Height), color, onClick, fontSize: 22f);
        x += width + 10f;
        return button;
    }

    /// <summary>A button's caption, renamed for the field that writes it.</summary>
    public static Text Caption(Button button, string name)
    {
        GameObject caption = button.GameObject.Child(0);
        caption.Name = name;
        return caption.GetComponent<Text>()!;
    }
}
