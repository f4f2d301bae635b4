using Trailbound.Engine.Input;

namespace Trailbound.Game.Options;

/// <summary>
/// "Press a key": waits for the first key, pad button or deliberate axis movement. An axis counts only when it moves
/// quickly and far from where it rested when capture began, so a trigger that rests at -1, a stick that rests
/// off-centre or one that drifts slowly is never captured. Escape cancels.
/// </summary>
public sealed class BindingCapture
{
    /// <summary>How far from its resting value an axis must be.</summary>
    public const float TravelThreshold = 0.6f;

    /// <summary>How much it must have moved within the recent window (drift is slower than this).</summary>
    public const float RecentMoveThreshold = 0.4f;

    /// <summary>The recent window, in frames (about a quarter of a second at 60 frames a second).</summary>
    public const int WindowFrames = 15;

    private static readonly GamepadAxis[] axes = Enum.GetValues<GamepadAxis>();
    private static readonly Key[] keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] buttons = Enum.GetValues<GamepadButton>();
    private readonly float[] resting = new float[axes.Length];
    private readonly float[,] history = new float[axes.Length, WindowFrames];
    private int frame;

    public bool IsActive { get; private set; }

    public bool Cancelled { get; private set; }

    public InputBinding? Result { get; private set; }

    public void Begin(InputState input)
    {
        IsActive = true;
        Cancelled = false;
        Result = null;
        frame = 0;
        for (int a = 0; a < axes.Length; a++)
        {
            resting[a] = input.GetGamepadAxis(axes[a]);
            for (int i = 0; i < WindowFrames; i++)
            {
                history[a, i] = resting[a];
            }
        }
    }

    /// <summary>Looks at this frame's input; returns true when capture ended (with a result or cancelled).</summary>
    public bool Update(InputState input)
    {
        if (!IsActive)
        {
            return false;
        }

        if (input.GetKeyDown(Key.Escape))
        {
            IsActive = false;
            Cancelled = true;
            return true;
        }

        foreach (Key key in keys)
        {
            if (key != Key.None && input.GetKeyDown(key))
            {
                return Finish(InputBinding.OfKey(key));
            }
        }

        foreach (GamepadButton button in buttons)
        {
            if (input.GetGamepadButtonDown(button))
            {
                return Finish(InputBinding.OfButton(button));
            }
        }

        int slot = frame % WindowFrames;
        for (int a = 0; a < axes.Length; a++)
        {
            float value = input.GetGamepadAxis(axes[a]);
            float windowAgo = history[a, slot];
            history[a, slot] = value;
            float travel = value - resting[a];
            if (MathF.Abs(travel) >= TravelThreshold && MathF.Abs(value - windowAgo) >= RecentMoveThreshold)
            {
                return Finish(InputBinding.OfAxis(axes[a], MathF.Sign(value == 0f ? travel : value)));
            }
        }

        frame++;
        return false;
    }

    private bool Finish(InputBinding binding)
    {
        Result = binding;
        IsActive = false;
        return true;
    }
}
