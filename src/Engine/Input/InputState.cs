using System.Numerics;

namespace Trailbound.Engine.Input;

/// <summary>
/// What the player is pressing, as seen by this frame. The backend (or a test) submits events at any time; they take
/// effect when the next frame begins, so "went down this frame" holds for exactly one frame even when a key is pressed
/// and released between two frames. Pointer positions are pixels with the origin at the bottom left (y up).
/// The primary mouse button also acts as touch 0.
/// </summary>
public sealed class InputState
{
    private const int MaxQueued = 256;
    private const int PointerButtons = 3;
    private static readonly int keyCount = Enum.GetValues<Key>().Length;
    private static readonly int buttonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int axisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] keyHeld = new bool[keyCount];
    private readonly bool[] keyDown = new bool[keyCount];
    private readonly bool[] keyUp = new bool[keyCount];
    private readonly bool[] pointerHeld = new bool[PointerButtons];
    private readonly bool[] pointerDown = new bool[PointerButtons];
    private readonly bool[] pointerUp = new bool[PointerButtons];
    private readonly bool[] padHeld = new bool[buttonCount];
    private readonly bool[] padDown = new bool[buttonCount];
    private readonly bool[] padUp = new bool[buttonCount];
    private readonly float[] axes = new float[axisCount];
    private readonly float[] axesLastFrame = new float[axisCount];
    private readonly (Key Key, bool Pressed)[] keyQueue = new (Key, bool)[MaxQueued];
    private readonly (int Button, bool Pressed)[] pointerQueue = new (int, bool)[MaxQueued];
    private readonly (GamepadButton Button, bool Pressed)[] padQueue = new (GamepadButton, bool)[MaxQueued];
    private readonly List<Touch> touches = new();
    private readonly List<Touch> extraTouches = new();
    private readonly List<Touch> pendingTouches = new();
    private int keyQueued;
    private int pointerQueued;
    private int padQueued;
    private Vector2 pendingPointer;
    private Vector2 lastMouseTouchPosition;
    private float pendingScroll;
    private bool mouseTouchActive;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>True while a pointer exists over the window (the mouse is inside it).</summary>
    public bool PointerPresent { get; set; } = true;

    public bool GamepadConnected { get; set; }

    /// <summary>
    /// The device the player last pressed something on: a key, a pad button or a deliberate stick or trigger movement,
    /// or a pointer button or touch. Pointer movement alone does not count. The keyboard until anything is pressed.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>The current touches, the mouse's primary button first (finger 0) while it is held.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    /// <summary>When set, the game sees no keys, pointer buttons or pad input (an advert or a modal overlay owns them).</summary>
    public bool Blocked { get; set; }

    public bool GetKey(Key key) => !Blocked && keyHeld[(int)key];

    public bool GetKeyDown(Key key) => !Blocked && keyDown[(int)key];

    public bool GetKeyUp(Key key) => !Blocked && keyUp[(int)key];

    public bool AnyKeyDown()
    {
        if (Blocked)
        {
            return false;
        }

        foreach (bool down in keyDown)
        {
            if (down)
            {
                return true;
            }
        }

        return false;
    }

    public bool GetPointerButton(int button) => !Blocked && pointerHeld[button];

    public bool GetPointerButtonDown(int button) => !Blocked && pointerDown[button];

    public bool GetPointerButtonUp(int button) => !Blocked && pointerUp[button];

    public bool GetGamepadButton(GamepadButton button) => !Blocked && padHeld[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => !Blocked && padDown[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) => !Blocked && padUp[(int)button];

    public float GetGamepadAxis(GamepadAxis axis) => Blocked ? 0f : axes[(int)axis];

    /// <summary>The raw state, ignoring <see cref="Blocked"/>: overlays that block the game read their own input here.</summary>
    public bool GetPointerButtonDownUnblocked(int button) => pointerDown[button];

    public bool GetPointerButtonUnblocked(int button) => pointerHeld[button];

    public bool GetPointerButtonUpUnblocked(int button) => pointerUp[button];

    public bool GetKeyDownUnblocked(Key key) => keyDown[(int)key];

    public void SubmitKey(Key key, bool pressed)
    {
        if (key != Key.None && keyQueued < MaxQueued)
        {
            keyQueue[keyQueued++] = (key, pressed);
        }
    }

    public void SubmitPointerButton(int button, bool pressed)
    {
        if (button is >= 0 and < PointerButtons && pointerQueued < MaxQueued)
        {
            pointerQueue[pointerQueued++] = (button, pressed);
        }
    }

    public void SubmitPointerPosition(Vector2 position) => pendingPointer = position;

    /// <summary>
    /// Puts the pointer where a test or script wants it. From then on the pointer is theirs: the window no longer
    /// reports the desktop's mouse, which another window opening or closing over this one would move.
    /// </summary>
    public void SubmitDrivenPointerPosition(Vector2 position)
    {
        PointerDriven = true;
        pendingPointer = position;
    }

    /// <summary>True once a test or script has placed the pointer (see <see cref="SubmitDrivenPointerPosition"/>).</summary>
    public bool PointerDriven { get; private set; }

    public void SubmitScroll(float delta) => pendingScroll += delta;

    public void SubmitGamepadButton(GamepadButton button, bool pressed)
    {
        if (padQueued < MaxQueued)
        {
            padQueue[padQueued++] = (button, pressed);
        }
    }

    public void SubmitGamepadAxis(GamepadAxis axis, float value) => axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    /// <summary>Sets the extra (non-mouse) touches for the next frame, e.g. from a touch screen or a test.</summary>
    public void SubmitTouches(IReadOnlyList<Touch> current)
    {
        pendingTouches.Clear();
        pendingTouches.AddRange(current);
    }

    /// <summary>Applies the submitted events: called once at the start of every frame by the engine.</summary>
    public void BeginFrame()
    {
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(pointerDown);
        Array.Clear(pointerUp);
        Array.Clear(padDown);
        Array.Clear(padUp);

        for (int i = 0; i < keyQueued; i++)
        {
            var (key, pressed) = keyQueue[i];
            Apply(keyHeld, keyDown, keyUp, (int)key, pressed);
        }

        for (int i = 0; i < pointerQueued; i++)
        {
            var (button, pressed) = pointerQueue[i];
            Apply(pointerHeld, pointerDown, pointerUp, button, pressed);
        }

        for (int i = 0; i < padQueued; i++)
        {
            var (button, pressed) = padQueue[i];
            Apply(padHeld, padDown, padUp, (int)button, pressed);
        }

        NoteDevice();
        keyQueued = pointerQueued = padQueued = 0;
        PointerDelta = pendingPointer - PointerPosition;
        PointerPosition = pendingPointer;
        ScrollDelta = pendingScroll;
        pendingScroll = 0f;
        UpdateTouches();
    }

    /// <summary>Which device this frame's events came from (the last kind wins when several were used at once).</summary>
    private void NoteDevice()
    {
        for (int i = 0; i < keyQueued; i++)
        {
            if (keyQueue[i].Pressed)
            {
                SetDevice(InputDevice.Keyboard);
            }
        }

        bool padUsed = false;
        for (int i = 0; i < padQueued; i++)
        {
            padUsed |= padQueue[i].Pressed;
        }

        for (int i = 0; i < axes.Length; i++)
        {
            // A stick or trigger pushed well away from where it was: a player, not drift.
            padUsed |= MathF.Abs(axes[i]) > 0.5f && MathF.Abs(axes[i] - axesLastFrame[i]) > 0.2f;
            axesLastFrame[i] = axes[i];
        }

        if (padUsed)
        {
            SetDevice(InputDevice.Gamepad);
        }

        for (int i = 0; i < pointerQueued; i++)
        {
            if (pointerQueue[i].Pressed)
            {
                SetDevice(InputDevice.Pointer);
            }
        }
    }

    private void SetDevice(InputDevice device) => LastDevice = device;

    /// <summary>Releases everything (the window lost focus): no key stays stuck down.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < keyHeld.Length; i++)
        {
            if (keyHeld[i])
            {
                SubmitKey((Key)i, false);
            }
        }

        for (int i = 0; i < PointerButtons; i++)
        {
            if (pointerHeld[i])
            {
                SubmitPointerButton(i, false);
            }
        }
    }

    private static void Apply(bool[] held, bool[] down, bool[] up, int index, bool pressed)
    {
        if (pressed && !held[index])
        {
            down[index] = true;
        }
        else if (!pressed && held[index])
        {
            up[index] = true;
        }

        held[index] = pressed;
    }

    private void UpdateTouches()
    {
        touches.Clear();
        if (pointerDown[0] || (pointerHeld[0] && !mouseTouchActive))
        {
            mouseTouchActive = true;
            touches.Add(new Touch(0, PointerPosition, Vector2.Zero, TouchPhase.Began));
        }
        else if (mouseTouchActive && pointerHeld[0])
        {
            Vector2 delta = PointerPosition - lastMouseTouchPosition;
            touches.Add(new Touch(0, PointerPosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        else if (mouseTouchActive)
        {
            mouseTouchActive = false;
            touches.Add(new Touch(0, PointerPosition, PointerPosition - lastMouseTouchPosition, TouchPhase.Ended));
        }

        lastMouseTouchPosition = PointerPosition;

        // Extra touches: compare with the previous frame's to give each its phase.
        for (int i = 0; i < pendingTouches.Count; i++)
        {
            Touch t = pendingTouches[i];
            int previous = extraTouches.FindIndex(x => x.FingerId == t.FingerId);
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                touches.Add(t);
                continue;
            }

            if (previous < 0)
            {
                touches.Add(t with { Phase = TouchPhase.Began, DeltaPosition = Vector2.Zero });
                SetDevice(InputDevice.Pointer);
            }
            else
            {
                Vector2 delta = t.Position - extraTouches[previous].Position;
                touches.Add(t with { Phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, DeltaPosition = delta });
            }
        }

        extraTouches.Clear();
        foreach (Touch t in pendingTouches)
        {
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                extraTouches.Add(t);
            }
        }

        pendingTouches.Clear();
        pendingTouches.AddRange(extraTouches);
    }
}
