using System.Numerics;
using Trailbound.Engine.Input;

namespace Trailbound.Engine.UI;

/// <summary>
/// Moves the keyboard/gamepad focus between the buttons of canvases that opt in (<see cref="Canvas.KeyboardNavigation"/>):
/// arrows, the D-pad or the left stick move it to the nearest button in that direction, Tab / Shift+Tab step through
/// the buttons in draw order, Enter / Space / the pad's south button click the focused button, and Escape / the pad's
/// east button click the top-most visible cancel button (<see cref="Button.IsCancel"/>). Only buttons the pointer could
/// click take part: clickable, on screen and not covered at their centre, so a panel laid over a screen takes the focus
/// with it. When a panel closes, the focus goes back to the button that had it before the panel opened.
/// The focus is shown only after a navigation key was used (that first press only shows it); moving the mouse hides it.
/// </summary>
public sealed class UiNavigation
{
    private const float StickThreshold = 0.5f;
    private const double FirstRepeatSeconds = 0.45;
    private const double RepeatSeconds = 0.14;
    private const double PressFlashSeconds = 0.12;
    private const int MaxRemembered = 16;
    private const float OutOfLinePenalty = 10_000f;
    private const float OffAxisPenalty = 100_000f;

    private readonly EngineRuntime runtime;
    private readonly UiSystem ui;
    private readonly List<Button> candidates = new();
    private readonly List<Button> remembered = new(MaxRemembered);
    private Vector2 heldDirection;
    private UiRect lastFocusRect;
    private double nextRepeatTime;
    private Button? flashed;
    private double flashUntil;

    internal UiNavigation(EngineRuntime runtime, UiSystem ui)
    {
        this.runtime = runtime;
        this.ui = ui;
    }

    /// <summary>Whether the focused button is drawn as focused (a navigation key was used since the mouse last moved).</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The button clicked from the keyboard or pad a moment ago; drawn pressed for a short flash.</summary>
    public Button? Flashed => flashed is not null && runtime.Time.UnscaledTimeAsDouble < flashUntil ? flashed : null;

    /// <summary>Whether a button could take the focus now: clickable, on a navigable canvas and not covered.</summary>
    public bool CanFocus(Button button)
    {
        if (!button.IsClickable || button.GameObject.GetComponentInParent<Canvas>() is not { KeyboardNavigation: true })
        {
            return false;
        }

        RectTransform? rect = button.GetComponent<RectTransform>();
        if (rect is null)
        {
            return false;
        }

        Vector2 center = rect.ScreenRect.Center;
        bool onScreen = center.X >= 0f && center.Y >= 0f && center.X <= runtime.Screen.Width && center.Y <= runtime.Screen.Height;
        return onScreen && ui.ButtonAt(center) == button;
    }

    internal void Process()
    {
        InputState input = runtime.Input;
        if (input.PointerDelta != Vector2.Zero || input.GetPointerButtonDown(0))
        {
            FocusVisible = false;
        }

        KeepFocusValid();

        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East))
        {
            ClickCancel();
            return;
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.South))
        {
            Activate();
            return;
        }

        if (input.GetKeyDown(Key.Tab))
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            StepInDrawOrder(back ? -1 : 1);
            return;
        }

        Vector2 direction = ReadDirection(input);
        if (direction == Vector2.Zero)
        {
            heldDirection = Vector2.Zero;
            return;
        }

        double now = runtime.Time.UnscaledTimeAsDouble;
        if (direction != heldDirection)
        {
            heldDirection = direction;
            nextRepeatTime = now + FirstRepeatSeconds;
            Move(direction);
        }
        else if (now >= nextRepeatTime)
        {
            nextRepeatTime = now + RepeatSeconds;
            Move(direction);
        }
    }

    /// <summary>Moves the focus to the nearest focusable button in a direction (canvas axes: x right, y up).</summary>
    public void Move(Vector2 direction)
    {
        bool wasVisible = FocusVisible;
        FocusVisible = true;
        Button? current = ui.Focused;
        if (current is null || !CanFocus(current))
        {
            ui.SetFocus(FirstCandidate());
            return;
        }

        if (!wasVisible)
        {
            // After the mouse was used, the first press only shows where the focus is.
            return;
        }

        UiRect from = current.GetComponent<RectTransform>()!.ScreenRect;
        CollectCandidates();
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (Button b in candidates)
        {
            if (b == current)
            {
                continue;
            }

            UiRect to = b.GetComponent<RectTransform>()!.ScreenRect;
            Vector2 offset = to.Center - from.Center;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }

            // Buttons in line with this one (their spans overlap across the direction) come first, nearest first;
            // then the others by gap plus double the sideways distance; an out-of-line button lying more sideways
            // than ahead only when nothing else is there (a small button under a wide one still reaches it).
            float across = MathF.Abs(Cross(offset, direction));
            float sideways = SidewaysGap(from, to, direction);
            float score = Gap(from, to, direction) + 2f * sideways + 0.01f * across
                + (sideways > 0f ? OutOfLinePenalty : 0f)
                + (sideways > 0f && along < 0.5f * across ? OffAxisPenalty : 0f);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }

        if (best is not null)
        {
            ui.SetFocus(best);
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Distance from the leading edge of one rectangle to the near edge of the other along a direction.</summary>
    private static float Gap(UiRect from, UiRect to, Vector2 direction)
    {
        float gap = direction.X > 0f ? to.X - from.Max.X
            : direction.X < 0f ? from.X - to.Max.X
            : direction.Y > 0f ? to.Y - from.Max.Y
            : from.Y - to.Max.Y;
        return Math.Max(0f, gap);
    }

    /// <summary>How far apart two rectangles are across a direction (0 when their spans overlap).</summary>
    private static float SidewaysGap(UiRect from, UiRect to, Vector2 direction)
    {
        (float aMin, float aMax, float bMin, float bMax) = direction.X != 0f
            ? (from.Y, from.Max.Y, to.Y, to.Max.Y)
            : (from.X, from.Max.X, to.X, to.Max.X);
        return Math.Max(0f, Math.Max(aMin - bMax, bMin - aMax));
    }

    private static Vector2 ReadDirection(InputState input)
    {
        float x = 0f, y = 0f;
        if (input.GetKey(Key.Left) || input.GetGamepadButton(GamepadButton.DPadLeft) || input.GetGamepadAxis(GamepadAxis.LeftX) <= -StickThreshold)
        {
            x = -1f;
        }
        else if (input.GetKey(Key.Right) || input.GetGamepadButton(GamepadButton.DPadRight) || input.GetGamepadAxis(GamepadAxis.LeftX) >= StickThreshold)
        {
            x = 1f;
        }
        else if (input.GetKey(Key.Up) || input.GetGamepadButton(GamepadButton.DPadUp) || input.GetGamepadAxis(GamepadAxis.LeftY) >= StickThreshold)
        {
            y = 1f;
        }
        else if (input.GetKey(Key.Down) || input.GetGamepadButton(GamepadButton.DPadDown) || input.GetGamepadAxis(GamepadAxis.LeftY) <= -StickThreshold)
        {
            y = -1f;
        }

        return new Vector2(x, y);
    }

    private void Activate()
    {
        Button? current = ui.Focused;
        if (!FocusVisible || current is null)
        {
            // The first press only shows where the focus is, so a stray Enter never clicks something unseen.
            FocusVisible = true;
            if (current is null)
            {
                ui.SetFocus(FirstCandidate());
            }

            return;
        }

        if (!CanFocus(current))
        {
            // Covered (a loading screen over it) with nowhere else to go: Enter must not reach it through the cover.
            return;
        }

        Flash(current);
        ui.Click(current);
    }

    private void ClickCancel()
    {
        IReadOnlyList<Graphic> drawList = ui.DrawList;
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            if (drawList[i].GetComponent<Button>() is { IsCancel: true } b && CanFocus(b))
            {
                Flash(b);
                ui.Click(b);
                return;
            }
        }
    }

    private void StepInDrawOrder(int step)
    {
        FocusVisible = true;
        CollectCandidates();
        if (candidates.Count == 0)
        {
            return;
        }

        int at = ui.Focused is null ? -1 : candidates.IndexOf(ui.Focused);
        int next = at < 0 ? 0 : (at + step + candidates.Count) % candidates.Count;
        ui.SetFocus(candidates[next]);
    }

    /// <summary>
    /// Hands the focus on when its button was covered, hidden or removed: back to a button that had it before and is
    /// shown again, else to the new screen's first button, or, when only the button itself went, to its nearest
    /// neighbour (preferring its row).
    /// </summary>
    private void KeepFocusValid()
    {
        Button? current = ui.Focused;
        if (current is not null && CanFocus(current))
        {
            lastFocusRect = current.GetComponent<RectTransform>()!.ScreenRect;
            return;
        }

        if (current is null && !FocusVisible)
        {
            return;
        }

        for (int i = remembered.Count - 1; i >= 0; i--)
        {
            Button earlier = remembered[i];
            if (CanFocus(earlier))
            {
                remembered.RemoveRange(i, remembered.Count - i);
                ui.SetFocus(earlier);
                return;
            }

            if (earlier.IsDestroyed)
            {
                remembered.RemoveAt(i);
            }
        }

        // Only the button went (a browse arrow at the end of its list): its neighbour takes over. Otherwise its whole
        // screen was covered or replaced: the new screen's first button does, and this one is remembered for the way back.
        bool onlyButtonHidden = current is not null && !current.IsDestroyed && !current.GameObject.ActiveSelf
            && current.GameObject.Parent is { ActiveInHierarchy: true };
        Button? next = onlyButtonHidden ? NearestTo(lastFocusRect) : FirstCandidate();
        if (next is null)
        {
            return;
        }

        if (current is not null && !current.IsDestroyed && !onlyButtonHidden)
        {
            if (remembered.Count == MaxRemembered)
            {
                remembered.RemoveAt(0);
            }

            remembered.Add(current);
        }

        ui.SetFocus(next);
    }

    private Button? NearestTo(UiRect place)
    {
        CollectCandidates();
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (Button b in candidates)
        {
            UiRect rect = b.GetComponent<RectTransform>()!.ScreenRect;
            bool sameRow = rect.Y <= place.Max.Y && place.Y <= rect.Max.Y;
            float score = Vector2.Distance(rect.Center, place.Center) + (sameRow ? 0f : OutOfLinePenalty);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }

        return best;
    }

    private Button? FirstCandidate()
    {
        CollectCandidates();
        return candidates.Count > 0 ? candidates[0] : null;
    }

    private void CollectCandidates()
    {
        candidates.Clear();
        IReadOnlyList<Graphic> drawList = ui.DrawList;
        for (int i = 0; i < drawList.Count; i++)
        {
            if (drawList[i].GetComponent<Button>() is { } b && CanFocus(b))
            {
                candidates.Add(b);
            }
        }
    }

    private void Flash(Button button)
    {
        flashed = button;
        flashUntil = runtime.Time.UnscaledTimeAsDouble + PressFlashSeconds;
    }
}
