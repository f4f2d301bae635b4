using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Input;
using Trailbound.Engine.Storage;
using Trailbound.Engine.UI;

namespace Trailbound.Engine.Testing;

/// <summary>
/// Plays the game the way a person does, for tests and scripted runs: presses keys, moves and clicks the pointer
/// (clicks go through the real hit testing, so a hidden, covered or disabled button is not clicked), steps frames, and
/// reads what the screen shows. Failures say what was wrong in words a tester understands.
/// </summary>
public sealed class PlayerDriver
{
    public PlayerDriver(IHost host)
    {
        Host = host;
    }

    public IHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public KeyValueStore Store => Runtime.Store;

    public string ActiveScene => Runtime.Scenes.ActiveScene.Name;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            Host.StepFrame();
        }
    }

    /// <summary>Steps as many frames as make this many seconds of game time at the host's frame time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Round(seconds / Host.FrameTime));

    /// <summary>Steps until the condition holds; fails after the given seconds of game time.</summary>
    public void StepUntil(Func<bool> condition, double maxSeconds, string what)
    {
        int frames = (int)Math.Ceiling(maxSeconds / Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return;
            }

            Step();
        }

        if (!condition())
        {
            throw new DriverException($"Waited {maxSeconds} s for {what}; it did not happen.");
        }
    }

    public void KeyDown(Key key) => Runtime.Input.SubmitKey(key, true);

    public void KeyUp(Key key) => Runtime.Input.SubmitKey(key, false);

    /// <summary>Key down for one frame, up the next.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// <summary>Moves the pointer to a window pixel (origin bottom left).</summary>
    public void MovePointer(Vector2 pixel) => Runtime.Input.SubmitDrivenPointerPosition(pixel);

    public void PointerDown(int button = 0) => Runtime.Input.SubmitPointerButton(button, true);

    public void PointerUp(int button = 0) => Runtime.Input.SubmitPointerButton(button, false);

    /// <summary>Presses at one pixel, moves to another over the given seconds (one step a frame), releases.</summary>
    public void Drag(Vector2 from, Vector2 to, double seconds)
    {
        MovePointer(from);
        PointerDown();
        Step();
        int frames = Math.Max(1, (int)Math.Round(seconds / Host.FrameTime));
        for (int i = 1; i <= frames; i++)
        {
            MovePointer(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }

        PointerUp();
        Step();
    }

    public GameObject Find(string name) => ObjectFinder.Find(Runtime, name);

    public bool IsActive(string name) => Find(name).ActiveInHierarchy;

    /// <summary>The text shown by the named object (its own label, or the first label inside it).</summary>
    public string Text(string name)
    {
        GameObject o = Find(name);
        Text? label = o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>(includeInactive: false);
        return label?.Value ?? throw new DriverException($"\"{o.Path}\" shows no text.");
    }

    public Button Button(string name)
    {
        GameObject o = Find(name);
        return o.GetComponent<Button>() ?? throw new DriverException($"\"{o.Path}\" is not a button.");
    }

    /// <summary>
    /// Clicks a button through the pointer: moves there, presses, releases, a frame each. Fails, without clicking, when
    /// the button is hidden, not interactable or covered by something else at its centre; and fails, after the press,
    /// when something that appeared meanwhile (an advert) took the press or the release, or the button took no click.
    /// </summary>
    public void Click(string name)
    {
        Button button = Button(name);
        if (!button.GameObject.ActiveInHierarchy)
        {
            throw new DriverException($"Cannot click \"{button.GameObject.Path}\": it is hidden.");
        }

        if (!button.IsClickable)
        {
            throw new DriverException($"Cannot click \"{button.GameObject.Path}\": it is not interactable.");
        }

        Runtime.Ui.Layout();
        RectTransform rect = button.GetComponent<RectTransform>() ?? throw new DriverException($"\"{button.GameObject.Path}\" has no place on screen.");
        Vector2 center = rect.ScreenRect.Center;
        Button? top = Runtime.Ui.ButtonAt(center);
        if (top != button)
        {
            Graphic? covering = Runtime.Ui.HitTest(center);
            throw new DriverException($"Cannot click \"{button.GameObject.Path}\": it is covered by \"{covering?.GameObject.Path ?? "nothing that catches the pointer"}\".");
        }

        MovePointer(center);
        Step();
        PointerDown();
        Step();
        // Read now: the click may load another scene, which destroys the button and what covered it.
        string path = button.GameObject.Path;
        Graphic? pressedOn = Runtime.Ui.UnderPointer;
        bool pressedButton = pressedOn?.GameObject.GetComponentInParent<Button>() == button;
        string? cover = pressedOn?.GameObject.Path;
        (Vector2 pointer, UiRect pressedRect, int width, int height) = (Runtime.Input.PointerPosition, rect.ScreenRect, Runtime.Screen.Width, Runtime.Screen.Height);
        bool clicked = false;
        Action<Button> onClicked = b => clicked |= b == button;
        Runtime.Ui.Clicked += onClicked;
        try
        {
            PointerUp();
            Step();
        }
        finally
        {
            Runtime.Ui.Clicked -= onClicked;
        }

        if (!pressedButton)
        {
            string where = $"(the pointer at {pointer}, the button at {pressedRect}, the screen {width}x{height})";
            throw new DriverException(cover is null
                ? $"Clicked \"{path}\", but it was no longer under the pointer on the frame of the press {where}."
                : $"Clicked \"{path}\", but the press landed on \"{cover}\", which covered it on the frame of the press {where}.");
        }

        if (!clicked)
        {
            Graphic? releasedOn = Runtime.Ui.UnderPointer;
            throw new DriverException(releasedOn?.GameObject.GetComponentInParent<Button>() != button
                ? $"Clicked \"{path}\", but the release landed on \"{releasedOn?.GameObject.Path ?? "nothing"}\", which covered it by then."
                : $"Clicked \"{path}\", but it took no click (it stopped being interactable during the click).");
        }
    }
}
