using Trailbound.Engine.Core;
using Trailbound.Engine.UI;

namespace Trailbound.Game.Options;

/// <summary>
/// A volume slider's track: press on it and drag to set the level (heard at once); letting go saves it. The - and +
/// buttons beside it step it for the keyboard and the pad.
/// </summary>
public sealed class OptionSlider : Behaviour
{
    public OptionsScreen? screen;
    public string option = "";

    private bool dragging;
    private float lastFraction = -1f;

    public override void Update()
    {
        if (screen is null || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        if (!dragging && Input.GetPointerButtonDown(0) && IsUnderPointer())
        {
            dragging = true;
            lastFraction = -1f;
        }

        if (!dragging)
        {
            return;
        }

        UiRect track = rect.ScreenRect;
        float fraction = track.Width > 0f ? Math.Clamp((Input.PointerPosition.X - track.X) / track.Width, 0f, 1f) : 0f;
        if (fraction != lastFraction)
        {
            lastFraction = fraction;
            screen.SetLevel(option, fraction, save: false);
        }

        if (!Input.GetPointerButton(0))
        {
            dragging = false;
            screen.CommitLevel(option);
        }
    }

    public override void OnDisable() => dragging = false;

    private bool IsUnderPointer()
    {
        for (GameObject? o = Runtime.Ui.UnderPointer?.GameObject; o is not null; o = o.Parent)
        {
            if (o == GameObject)
            {
                return true;
            }
        }

        return false;
    }
}
