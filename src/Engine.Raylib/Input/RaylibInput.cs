using System.Numerics;
using Trailbound.Engine.Input;
using RaylibKey = Raylib_cs.KeyboardKey;
using RaylibPadAxis = Raylib_cs.GamepadAxis;
using RaylibPadButton = Raylib_cs.GamepadButton;
using RaylibMouse = Raylib_cs.MouseButton;

namespace Trailbound.Engine.Raylib.Input;

/// <summary>
/// Reads the keyboard, mouse and first gamepad from the window once a frame and submits what changed to the
/// engine's input state. The mouse's left button is the primary pointer (the engine also treats it as touch 0).
/// Pointer positions are flipped to the engine's bottom-left origin.
/// </summary>
internal sealed class RaylibInput
{
    private const int Pad = 0;

    private static readonly (RaylibKey From, Key To)[] Keys = BuildKeyTable();

    private static readonly (RaylibPadButton From, GamepadButton To)[] PadButtons =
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

    private static readonly RaylibMouse[] PointerButtons = [RaylibMouse.Left, RaylibMouse.Right, RaylibMouse.Middle];

    private readonly InputState _input;
    private readonly bool[] _padHeld = new bool[PadButtons.Length];
    private bool _wasFocused = true;
    private bool _padWasConnected;
    private bool _pointerKnown;
    private Vector2 _lastMouse;
    private int _lastHeight;

    public RaylibInput(InputState input) => _input = input;

    /// <summary>Call after raylib has polled events (after EndDrawing) and before the engine's frame.</summary>
    public void Poll()
    {
        bool focused = IsWindowFocused();
        if (!focused && _wasFocused)
        {
            // Keys released while another window has focus never reach us: let go of everything.
            _input.ReleaseAll();
        }

        _wasFocused = focused;
        PollKeys();
        PollPointer();
        PollGamepad();
    }

    private void PollKeys()
    {
        foreach ((RaylibKey from, Key to) in Keys)
        {
            if (IsKeyPressed(from))
            {
                _input.SubmitKey(to, true);
            }
            else if (IsKeyReleased(from))
            {
                _input.SubmitKey(to, false);
            }
        }
    }

    private void PollPointer()
    {
        // Only a real movement moves the pointer, so a scripted run's pointer stays where the script put it
        // while nobody touches the mouse.
        Vector2 mouse = GetMousePosition();
        int height = GetScreenHeight();
        if (!_pointerKnown || mouse != _lastMouse || height != _lastHeight)
        {
            _input.SubmitPointerPosition(new Vector2(mouse.X, height - mouse.Y));
            _pointerKnown = true;
            _lastMouse = mouse;
            _lastHeight = height;
        }

        _input.PointerPresent = IsCursorOnScreen();
        for (int i = 0; i < PointerButtons.Length; i++)
        {
            if (IsMouseButtonPressed(PointerButtons[i]))
            {
                _input.SubmitPointerButton(i, true);
            }
            else if (IsMouseButtonReleased(PointerButtons[i]))
            {
                _input.SubmitPointerButton(i, false);
            }
        }

        float wheel = GetMouseWheelMove();
        if (wheel != 0)
        {
            _input.SubmitScroll(wheel);
        }
    }

    private void PollGamepad()
    {
        bool connected = IsGamepadAvailable(Pad);
        _input.GamepadConnected = connected;
        if (!connected)
        {
            if (_padWasConnected)
            {
                ReleasePad();
            }

            _padWasConnected = false;
            return;
        }

        _padWasConnected = true;
        for (int i = 0; i < PadButtons.Length; i++)
        {
            bool down = IsGamepadButtonDown(Pad, PadButtons[i].From);
            if (down != _padHeld[i])
            {
                _input.SubmitGamepadButton(PadButtons[i].To, down);
                _padHeld[i] = down;
            }
        }

        _input.SubmitGamepadAxis(GamepadAxis.LeftX, GetGamepadAxisMovement(Pad, RaylibPadAxis.LeftX));
        // Raylib reports stick up as negative; the engine wants up positive.
        _input.SubmitGamepadAxis(GamepadAxis.LeftY, -GetGamepadAxisMovement(Pad, RaylibPadAxis.LeftY));
        _input.SubmitGamepadAxis(GamepadAxis.RightX, GetGamepadAxisMovement(Pad, RaylibPadAxis.RightX));
        _input.SubmitGamepadAxis(GamepadAxis.RightY, -GetGamepadAxisMovement(Pad, RaylibPadAxis.RightY));
        // Triggers rest at -1 in raylib; the engine wants 0 (released) to 1 (fully pulled).
        _input.SubmitGamepadAxis(GamepadAxis.LeftTrigger, TriggerValue(RaylibPadAxis.LeftTrigger));
        _input.SubmitGamepadAxis(GamepadAxis.RightTrigger, TriggerValue(RaylibPadAxis.RightTrigger));
    }

    private static float TriggerValue(RaylibPadAxis axis) =>
        Math.Clamp((GetGamepadAxisMovement(Pad, axis) + 1f) * 0.5f, 0f, 1f);

    private void ReleasePad()
    {
        for (int i = 0; i < PadButtons.Length; i++)
        {
            if (_padHeld[i])
            {
                _input.SubmitGamepadButton(PadButtons[i].To, false);
                _padHeld[i] = false;
            }
        }

        foreach (GamepadAxis axis in Enum.GetValues<GamepadAxis>())
        {
            _input.SubmitGamepadAxis(axis, 0f);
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
