using System.Numerics;
using Trailbound.Engine.Input;
using RaylibKey = Raylib_cs.KeyboardKey;
using RaylibMouse = Raylib_cs.MouseButton;
using RaylibPadAxis = Raylib_cs.GamepadAxis;
using RaylibPadButton = Raylib_cs.GamepadButton;

namespace Trailbound.Engine.Raylib.Input;

/// <summary>
/// Reads the keyboard, mouse and first gamepad from the window once a frame and submits what changed to the
/// engine's input state. The mouse's left button is the primary pointer (the engine also treats it as touch 0).
/// Pointer positions are flipped to the engine's bottom-left origin.
/// </summary>
internal sealed class RaylibInput
{
    private const int Pad = 0;

    private static readonly (RaylibKey From, Key To)[] keys = BuildKeyTable();

    private static readonly (RaylibPadButton From, GamepadButton To)[] padButtons =
    [
        (RaylibPadButton.RightFaceDown, GamepadButton.South),
        (RaylibPadButton.RightFaceRight, GamepadButton.East),
        (RaylibPadButton.RightFaceLeft, GamepadButton.West),
        (RaylibPadButton.RightFaceUp, GamepadButton.North),
        (RaylibPadButton.LeftFaceUp, GamepadButton.DPadUp),
        (RaylibPadButton.LeftFaceDown, GamepadButton.DPadDown),
        (RaylibPadButton.LeftFaceLeft, GamepadButton.DPadLeft),
        (RaylibPadButton.LeftFaceRight, GamepadButton.DPadRight),
        (RaylibPadButton.LeftTrigger1, GamepadButton.LeftShoulder),
        (RaylibPadButton.RightTrigger1, GamepadButton.RightShoulder),
        (RaylibPadButton.MiddleRight, GamepadButton.Start),
        (RaylibPadButton.MiddleLeft, GamepadButton.Back),
        (RaylibPadButton.LeftThumb, GamepadButton.LeftStick),
        (RaylibPadButton.RightThumb, GamepadButton.RightStick),
    ];

    private static readonly RaylibMouse[] pointerButtons = [RaylibMouse.Left, RaylibMouse.Right, RaylibMouse.Middle];

    private readonly InputState input;
    private readonly bool[] padHeld = new bool[padButtons.Length];
    private bool wasFocused = true;
    private bool padWasConnected;
    private bool pointerKnown;
    private Vector2 lastMouse;
    private int lastHeight;

    public RaylibInput(InputState input) => this.input = input;

    /// <summary>Call after raylib has polled events (after EndDrawing) and before the engine's frame.</summary>
    public void Poll()
    {
        bool focused = IsWindowFocused();
        if (!focused && wasFocused)
        {
            // Keys released while another window has focus never reach us: let go of everything.
            input.ReleaseAll();
        }

        wasFocused = focused;
        PollKeys();
        PollPointer();
        PollGamepad();
    }

    private void PollKeys()
    {
        foreach ((RaylibKey from, Key to) in keys)
        {
            if (IsKeyPressed(from))
            {
                input.SubmitKey(to, true);
            }
            else if (IsKeyReleased(from))
            {
                input.SubmitKey(to, false);
            }
        }
    }

    private void PollPointer()
    {
        // Only a real movement moves the pointer, and never once a test or script drives it: the desktop's mouse
        // comes and goes as other windows open and close over this one, which must not undo a scripted move.
        Vector2 mouse = GetMousePosition();
        int height = GetScreenHeight();
        if (!input.PointerDriven && (!pointerKnown || mouse != lastMouse || height != lastHeight))
        {
            input.SubmitPointerPosition(new Vector2(mouse.X, height - mouse.Y));
            pointerKnown = true;
            lastMouse = mouse;
            lastHeight = height;
        }

        // A driven pointer is always over the window, whichever window the desktop's mouse is over.
        input.PointerPresent = input.PointerDriven || IsCursorOnScreen();
        for (int i = 0; i < pointerButtons.Length; i++)
        {
            if (IsMouseButtonPressed(pointerButtons[i]))
            {
                input.SubmitPointerButton(i, true);
            }
            else if (IsMouseButtonReleased(pointerButtons[i]))
            {
                input.SubmitPointerButton(i, false);
            }
        }

        float wheel = GetMouseWheelMove();
        if (wheel != 0)
        {
            input.SubmitScroll(wheel);
        }
    }

    private void PollGamepad()
    {
        bool connected = IsGamepadAvailable(Pad);
        input.GamepadConnected = connected;
        if (!connected)
        {
            if (padWasConnected)
            {
                ReleasePad();
            }

            padWasConnected = false;
            return;
        }

        padWasConnected = true;
        for (int i = 0; i < padButtons.Length; i++)
        {
            bool down = IsGamepadButtonDown(Pad, padButtons[i].From);
            if (down != padHeld[i])
            {
                input.SubmitGamepadButton(padButtons[i].To, down);
                padHeld[i] = down;
            }
        }

        input.SubmitGamepadAxis(GamepadAxis.LeftX, GetGamepadAxisMovement(Pad, RaylibPadAxis.LeftX));
        // Raylib reports stick up as negative; the engine wants up positive.
        input.SubmitGamepadAxis(GamepadAxis.LeftY, -GetGamepadAxisMovement(Pad, RaylibPadAxis.LeftY));
        input.SubmitGamepadAxis(GamepadAxis.RightX, GetGamepadAxisMovement(Pad, RaylibPadAxis.RightX));
        input.SubmitGamepadAxis(GamepadAxis.RightY, -GetGamepadAxisMovement(Pad, RaylibPadAxis.RightY));
        // Triggers rest at -1 in raylib; the engine wants 0 (released) to 1 (fully pulled).
        input.SubmitGamepadAxis(GamepadAxis.LeftTrigger, TriggerValue(RaylibPadAxis.LeftTrigger));
        input.SubmitGamepadAxis(GamepadAxis.RightTrigger, TriggerValue(RaylibPadAxis.RightTrigger));
    }

    private static float TriggerValue(RaylibPadAxis axis) =>
        Math.Clamp((GetGamepadAxisMovement(Pad, axis) + 1f) * 0.5f, 0f, 1f);

    private void ReleasePad()
    {
        for (int i = 0; i < padButtons.Length; i++)
        {
            if (padHeld[i])
            {
                input.SubmitGamepadButton(padButtons[i].To, false);
                padHeld[i] = false;
            }
        }

        foreach (GamepadAxis axis in Enum.GetValues<GamepadAxis>())
        {
            input.SubmitGamepadAxis(axis, 0f);
        }
    }

    private static (RaylibKey, Key)[] BuildKeyTable()
    {
        var table = new List<(RaylibKey, Key)>();
        for (int i = 0; i < 26; i++)
        {
            table.Add((RaylibKey.A + i, Key.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            table.Add((RaylibKey.Zero + i, Key.D0 + i));
            table.Add((RaylibKey.Kp0 + i, Key.Keypad0 + i));
        }

        for (int i = 0; i < 12; i++)
        {
            table.Add((RaylibKey.F1 + i, Key.F1 + i));
        }

        table.AddRange(
        [
            (RaylibKey.Up, Key.Up), (RaylibKey.Down, Key.Down), (RaylibKey.Left, Key.Left), (RaylibKey.Right, Key.Right),
            (RaylibKey.Space, Key.Space), (RaylibKey.Enter, Key.Enter), (RaylibKey.Escape, Key.Escape),
            (RaylibKey.Tab, Key.Tab), (RaylibKey.Backspace, Key.Backspace), (RaylibKey.Delete, Key.Delete),
            (RaylibKey.Insert, Key.Insert), (RaylibKey.Home, Key.Home), (RaylibKey.End, Key.End),
            (RaylibKey.PageUp, Key.PageUp), (RaylibKey.PageDown, Key.PageDown),
            (RaylibKey.LeftShift, Key.LeftShift), (RaylibKey.RightShift, Key.RightShift),
            (RaylibKey.LeftControl, Key.LeftControl), (RaylibKey.RightControl, Key.RightControl),
            (RaylibKey.LeftAlt, Key.LeftAlt), (RaylibKey.RightAlt, Key.RightAlt),
            (RaylibKey.Minus, Key.Minus), (RaylibKey.Equal, Key.Equals), (RaylibKey.Comma, Key.Comma),
            (RaylibKey.Period, Key.Period), (RaylibKey.Slash, Key.Slash), (RaylibKey.Semicolon, Key.Semicolon),
            (RaylibKey.Apostrophe, Key.Apostrophe), (RaylibKey.LeftBracket, Key.LeftBracket),
            (RaylibKey.RightBracket, Key.RightBracket), (RaylibKey.Backslash, Key.Backslash),
            (RaylibKey.Grave, Key.Grave), (RaylibKey.KpEnter, Key.KeypadEnter), (RaylibKey.KpAdd, Key.KeypadPlus),
            (RaylibKey.KpSubtract, Key.KeypadMinus),
        ]);
        return table.ToArray();
    }
}
