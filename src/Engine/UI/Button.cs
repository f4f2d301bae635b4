using Trailbound.Engine.Core;

namespace Trailbound.Engine.UI;

/// <summary>
/// A pressable control. A click is a pointer press and release over the same button while it is active and
/// interactable (or Enter / the pad's south button while it has the keyboard focus). Its look follows its state:
/// the target graphic is tinted with the state's colour.
/// </summary>
public sealed class Button : Behaviour
{
    private readonly List<Action> onClick = new();

    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color SelectedColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    public ButtonState State { get; internal set; }

    /// <summary>Whether the button has the keyboard/gamepad focus.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The state's colour; the backend multiplies the target graphic's colour by it.</summary>
    public Color Tint => State switch
    {
        ButtonState.Highlighted => HighlightedColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Selected => SelectedColor,
        ButtonState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>Escape or the pad's east button clicks the top-most visible cancel button (a screen's Back).</summary>
    public bool IsCancel { get; set; }

    public int ClickCount { get; private set; }

    public void AddListener(Action handler) => onClick.Add(handler);

    public void RemoveListener(Action handler) => onClick.Remove(handler);

    public void RemoveAllListeners() => onClick.Clear();

    /// <summary>Whether a click would do something now: active, enabled and interactable.</summary>
    public bool IsClickable => Interactable && IsActiveAndEnabled;

    /// <summary>Runs the click handlers in the order they were added. Does nothing unless clickable.</summary>
    public void Click()
    {
        if (!IsClickable)
        {
            return;
        }

        ClickCount++;
        for (int i = 0; i < onClick.Count; i++)
        {
            try
            {
                onClick[i]();
            }
            catch (Exception e)
            {
                Log.Error($"Click handler of {GameObject.Name} failed", e);
            }
        }
    }
}
