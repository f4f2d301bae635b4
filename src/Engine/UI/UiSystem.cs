using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.UI;

/// <summary>
/// Lays out every canvas against the window, keeps the draw list (canvases by sort order, each tree depth first,
/// later siblings on top), hit-tests the pointer against it and turns press-and-release over a button into a click.
/// Hidden objects and non-interactable buttons never receive a click.
/// </summary>
public sealed class UiSystem
{
    private const int ElementRoom = 512;

    private readonly EngineRuntime runtime;
    private readonly List<Canvas> canvases = new();
    // Room for a busy screen from the start, so a panel shown while driving (a split, a notice) allocates nothing.
    private readonly List<Graphic> drawList = new(ElementRoom);
    private readonly List<RectTransform> rectList = new(ElementRoom);
    private Button? pressed;

    internal UiSystem(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Navigation = new UiNavigation(runtime, this);
    }

    /// <summary>Keyboard and gamepad focus movement on canvases that opt in.</summary>
    public UiNavigation Navigation { get; }

    /// <summary>Measures used to lay out text; the window backend installs the real font's.</summary>
    public IFontMetrics FontMetrics { get; set; } = new ApproximateFontMetrics();

    /// <summary>Scale of every canvas on top of its own (the player's UI-size option, 1..1.5).</summary>
    public float GlobalScale { get; set; } = 1f;

    /// <summary>Graphics in draw order (bottom first) as of the last layout.</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;

    /// <summary>Active canvases in draw order as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The button under the pointer as of this frame's input pass.</summary>
    public Button? Hovered { get; private set; }

    /// <summary>The top-most graphic under the pointer as of this frame's input pass (what a press now lands on).</summary>
    public Graphic? UnderPointer { get; private set; }

    /// <summary>The button with the keyboard/gamepad focus, if any.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Raised for every click, after the button's own handlers (sounds and scripts listen here).</summary>
    public event Action<Button>? Clicked;

    public void SetFocus(Button? button)
    {
        if (Focused is not null)
        {
            Focused.IsFocused = false;
        }

        Focused = button;
        if (button is not null)
        {
            button.IsFocused = true;
        }
    }

    /// <summary>Computes every rectangle, the draw list and dirty text geometry.</summary>
    public void Layout()
    {
        var screen = new Vector2(runtime.Screen.Width, runtime.Screen.Height);
        CollectCanvases();
        drawList.Clear();
        rectList.Clear();
        foreach (Canvas canvas in canvases)
        {
            float factor = canvas.FactorFor(screen, GlobalScale);
            canvas.ScaleFactor = factor;
            canvas.Size = screen / factor;
            var root = new UiRect(0f, 0f, canvas.Size.X, canvas.Size.Y);
            LayoutChildren(canvas, canvas.GameObject, root, Vector2.Zero, 1f);
        }

        foreach (Graphic g in drawList)
        {
            g.RebuildIfNeeded(FontMetrics);
        }
    }

    /// <summary>The top-most graphic that catches the pointer at a window pixel (origin bottom left), or null.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            Graphic g = drawList[i];
            if (g.RaycastTarget && g.RectTransform is { } rect && rect.ScreenRect.Contains(screenPoint))
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>The button that a click at this pixel would reach: the nearest button at or above the top-most hit.</summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        Graphic? hit = HitTest(screenPoint);
        return hit?.GameObject.GetComponentInParent<Button>();
    }

    /// <summary>
    /// Handles the pointer for this frame (hover, press, and a click on release over the pressed button), then the
    /// focus keys of <see cref="Navigation"/>.
    /// </summary>
    public void ProcessPointer()
    {
        var input = runtime.Input;
        Layout();
        UnderPointer = input.PointerPresent ? HitTest(input.PointerPosition) : null;
        Button? over = UnderPointer?.GameObject.GetComponentInParent<Button>();
        Hovered = over;

        if (input.GetPointerButtonDownUnblocked(0))
        {
            pressed = over is { IsClickable: true } ? over : null;
        }

        if (input.GetPointerButtonUpUnblocked(0))
        {
            Button? released = pressed;
            pressed = null;
            if (released is not null && released == over && released.IsClickable)
            {
                Click(released);
            }
        }

        Navigation.Process();
        UpdateStates();
    }

    /// <summary>Clicks a button as the focus key does; nothing happens unless it is clickable.</summary>
    public void Click(Button button)
    {
        if (!button.IsClickable)
        {
            return;
        }

        button.Click();
        Clicked?.Invoke(button);
    }

    private void UpdateStates()
    {
        foreach (Graphic g in drawList)
        {
            if (g.Button is not { } b)
            {
                continue;
            }

            b.State = !b.Interactable ? ButtonState.Disabled
                : (b == pressed && b == Hovered) || b == Navigation.Flashed ? ButtonState.Pressed
                : b == Hovered ? ButtonState.Highlighted
                : b.IsFocused && Navigation.FocusVisible ? ButtonState.Selected
                : ButtonState.Normal;
        }
    }

    private void CollectCanvases()
    {
        canvases.Clear();
        var all = runtime.Lifecycle.Behaviours;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is Canvas c && c.IsActiveAndEnabled && c.GameObject.Parent is null)
            {
                // Stable insertion by sort order keeps creation order among equal orders.
                int at = canvases.Count;
                while (at > 0 && canvases[at - 1].SortOrder > c.SortOrder)
                {
                    at--;
                }

                canvases.Insert(at, c);
            }
        }
    }

    private void LayoutChildren(Canvas canvas, GameObject parent, UiRect parentLocal, Vector2 origin, float scale)
    {
        var children = parent.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].GameObject;
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            RectTransform? rect = child.GetComponent<RectTransform>();
            if (rect is null)
            {
                continue;
            }

            rect.Layout(parentLocal, origin, scale);
            rect.ScreenRect = rect.Rect.Scaled(canvas.ScaleFactor);
            rectList.Add(rect);
            if (child.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic)
            {
                graphic.Canvas = canvas;
                drawList.Add(graphic);
            }

            LayoutChildren(canvas, child, rect.LocalRect, rect.Origin, rect.Scale);
        }
    }
}
