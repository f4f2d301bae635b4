/*
 * Checks how keys and gamepad move the focus between buttons, click them and give way to panels
 * and the mouse. The constructor starts a host on the small GridGame below and steps it once, so
 * the layout exists before a test acts. Tests then send input through the driver, or straight to
 * the runtime's input for the gamepad, and compare the focused object's name and the recorded
 * clicks. A first navigation key only makes the focus visible; moving and clicking begin with the
 * next one, so many tests open with an extra key press.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Input;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.Testing;
using Trailbound.Engine.UI;

namespace Trailbound.Engine.Tests.UI;

public sealed class UiNavigationTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly PlayerDriver driver;
    /// <summary>
    /// Filled by the button listeners in click order. The test framework makes a new instance for
    /// each test, so the list starts empty.
    /// </summary>
    private readonly List<string> clicks = new();

    public UiNavigationTests()
    {
        host = new HeadlessHost(new GridGame(this), dataDirectory: null, log: new Logging.Log { WriteToConsole = false });
        driver = new PlayerDriver(host);
        driver.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The name of the focused button's object, or null while nothing has the focus.
    /// </summary>
    private string? Focused => host.Runtime.Ui.Focused?.GameObject.Name;

    [Fact]
    public void FirstKeyShowsTheFocusOnTheFirstButtonThenArrowsFollowTheLayout()
    {
        Assert.False(host.Runtime.Ui.Navigation.FocusVisible);
        driver.PressKey(Key.Down);
        Assert.Equal("A", Focused);
        Assert.Equal(ButtonState.Selected, driver.Button("A").State);

        driver.PressKey(Key.Right);
        Assert.Equal("B", Focused);
        driver.PressKey(Key.Down);
        Assert.Equal("D", Focused);
        driver.PressKey(Key.Left);
        Assert.Equal("C", Focused);
        // Nothing lies to the left of C, so the focus stays there and does not wrap round to D.
        driver.PressKey(Key.Left);
        Assert.Equal("C", Focused);
    }

    [Fact]
    public void GamepadDpadStickAndSouthButtonWorkLikeTheKeys()
    {
        // Pressed and released in separate frames, so that the runtime sees both changes. Being
        // the first input, it shows the focus on A and does not move right.
        host.Runtime.Input.SubmitGamepadButton(GamepadButton.DPadRight, true);
        driver.Step();
        host.Runtime.Input.SubmitGamepadButton(GamepadButton.DPadRight, false);
        driver.Step();
        Assert.Equal("A", Focused);

        host.Runtime.Input.SubmitGamepadAxis(GamepadAxis.LeftX, 0.9f);
        driver.Step();
        // The stick returns to rest before the next input, so the push counts as one move.
        host.Runtime.Input.SubmitGamepadAxis(GamepadAxis.LeftX, 0f);
        driver.Step();
        Assert.Equal("B", Focused);

        host.Runtime.Input.SubmitGamepadButton(GamepadButton.South, true);
        driver.Step();
        host.Runtime.Input.SubmitGamepadButton(GamepadButton.South, false);
        driver.Step();
        Assert.Equal(["B"], clicks);
    }

    [Fact]
    public void HeldArrowRepeatsAfterAPause()
    {
        driver.PressKey(Key.Down);
        Assert.Equal("A", Focused);
        // Held from here on: the press itself moves from A to C at once, and only the repeats
        // wait.
        driver.KeyDown(Key.Down);
        driver.Step();
        Assert.Equal("C", Focused);
        // After 0.3 s the pause is still running. By 0.6 s a repeat has come and moved the focus
        // from C to Back.
        driver.StepSeconds(0.3);
        Assert.Equal("C", Focused);
        driver.StepSeconds(0.3);
        Assert.Equal("Back", Focused);
    }

    [Fact]
    public void EnterClicksOnlyOnceTheFocusIsShown()
    {
        // This Enter only brings the focus into view, so a player cannot click a button that was
        // not marked yet.
        driver.PressKey(Key.Enter);
        Assert.Empty(clicks);
        Assert.Equal("A", Focused);
        driver.PressKey(Key.Enter);
        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void APanelLaidOverTakesTheFocusAndGivesItBackWhenItCloses()
    {
        driver.PressKey(Key.Down);
        driver.PressKey(Key.Right);
        Assert.Equal("B", Focused);

        driver.Find("Overlay").SetActive(true);
        driver.Step();
        Assert.Equal("Overlay.Ok", Focused);
        // A and B lie higher on the canvas than Overlay.Ok, but they belong to the covered grid,
        // so Up finds no target.
        driver.PressKey(Key.Up);
        Assert.Equal("Overlay.Ok", Focused);

        // Escape clicks the overlay's cancel button, whose listener hides the overlay; the focus
        // then returns to B, where it was before.
        driver.PressKey(Key.Escape);
        Assert.Equal(["Overlay.Back"], clicks);
        Assert.False(driver.IsActive("Overlay"));
        Assert.Equal("B", Focused);
    }

    [Fact]
    public void EnterNeverReachesAButtonThroughAPanelWithoutButtons()
    {
        driver.PressKey(Key.Down);
        // Only the overlay's image is left to show. A had the focus before, and Enter must not
        // reach it through the panel.
        driver.Find("Overlay.Ok").SetActive(false);
        driver.Find("Overlay.Back").SetActive(false);
        driver.Find("Overlay").SetActive(true);
        driver.Step();
        driver.PressKey(Key.Enter);
        Assert.Empty(clicks);
    }

    [Fact]
    public void EscapeClicksTheTopMostVisibleCancelButtonOnly()
    {
        // No focus has been shown yet: unlike Enter, Escape works without it.
        driver.PressKey(Key.Escape);
        Assert.Equal(["Back"], clicks);

        driver.Find("Overlay").SetActive(true);
        driver.Step();
        // The gamepad's east button does what Escape does. The overlay lies on top, so its cancel
        // button is clicked and the grid's Back is not clicked again.
        host.Runtime.Input.SubmitGamepadButton(GamepadButton.East, true);
        driver.Step();
        Assert.Equal(["Back", "Overlay.Back"], clicks);
    }

    [Fact]
    public void MovingTheMouseHidesTheFocus()
    {
        driver.PressKey(Key.Down);
        Assert.True(host.Runtime.Ui.Navigation.FocusVisible);
        // A point near the corner, away from the buttons, so A turns Normal and not hovered.
        driver.MovePointer(new Vector2(5f, 5f));
        driver.Step();
        Assert.False(host.Runtime.Ui.Navigation.FocusVisible);
        Assert.Equal(ButtonState.Normal, driver.Button("A").State);

        // The next arrow shows the focus where it was, and only the one after moves it.
        driver.PressKey(Key.Right);
        Assert.Equal("A", Focused);
        Assert.Equal(ButtonState.Selected, driver.Button("A").State);
        driver.PressKey(Key.Right);
        Assert.Equal("B", Focused);
    }

    [Fact]
    public void WhenOnlyTheFocusedButtonIsHidden_TheFocusGoesToItsNeighbourInTheRow()
    {
        driver.PressKey(Key.Down);
        driver.PressKey(Key.Down);
        driver.PressKey(Key.Right);
        Assert.Equal("D", Focused);
        // B is nearer to D (150 units up) than C is (300 units left), yet C takes the focus
        // because it shares D's row.
        driver.Find("D").SetActive(false);
        driver.Step();
        Assert.Equal("C", Focused);
    }

    [Fact]
    public void ButtonsOffTheScreen_NeverTakeTheFocus()
    {
        // At y = 1000 button A is far above the visible canvas. The first key therefore picks B,
        // and Up from B finds nothing.
        driver.Find("A").GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-150f, 1000f);
        driver.PressKey(Key.Down);
        Assert.Equal("B", Focused);
        driver.PressKey(Key.Up);
        Assert.Equal("B", Focused);
    }

    [Fact]
    public void TabStepsThroughTheButtonsInDrawOrder()
    {
        driver.PressKey(Key.Tab);
        Assert.Equal("A", Focused);
        driver.PressKey(Key.Tab);
        Assert.Equal("B", Focused);
        // Shift stays down during the next Tab, which turns the step backwards, from B to A.
        driver.KeyDown(Key.LeftShift);
        driver.PressKey(Key.Tab);
        Assert.Equal("A", Focused);
    }

    [Fact]
    public void ACanvasThatDoesNotOptInIgnoresTheKeys()
    {
        // The plain scene differs in that its canvas leaves KeyboardNavigation unset; it does have
        // a button that could be focused.
        host.Runtime.Scenes.LoadImmediately("plain");
        driver.Step();
        driver.PressKey(Key.Down);
        driver.PressKey(Key.Enter);
        Assert.Null(Focused);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// Takes the test itself so that the buttons it builds can write to that test's click list.
    /// </summary>
    private sealed class GridGame(UiNavigationTests test) : IGameDefinition
    {
        public string StartScene => "grid";

        public void Configure(EngineRuntime runtime)
        {
            runtime.Scenes.Register(new SceneDefinition("grid", 0, BuildGrid));
            runtime.Scenes.Register(new SceneDefinition("plain", 1, BuildPlain));
        }

        // A B
        // C D      Back (cancel) at the bottom; a hidden overlay with Ok and Back (cancel).
        private void BuildGrid(Scene scene)
        {
            GameObject canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>().KeyboardNavigation = true;
            // Positions are offsets from the centre with y pointing up, so A at 100 is drawn above
            // C at -50.
            AddButton(canvas, "A", new Vector2(-150f, 100f));
            AddButton(canvas, "B", new Vector2(150f, 100f));
            AddButton(canvas, "C", new Vector2(-150f, -50f));
            AddButton(canvas, "D", new Vector2(150f, -50f));
            AddButton(canvas, "Back", new Vector2(0f, -250f)).IsCancel = true;

            GameObject overlay = canvas.CreateChild("Overlay");
            overlay.AddComponent<RectTransform>().Stretch();
            // The stretched image covers the whole grid, which keeps the overlay a covering panel
            // even with both its buttons hidden.
            overlay.AddComponent<Image>();
            AddButton(overlay, "Overlay.Ok", new Vector2(0f, 0f));
            Button back = AddButton(overlay, "Overlay.Back", new Vector2(0f, -200f));
            back.IsCancel = true;
            // Added after the listener that records the click, so closing the overlay does not
            // keep the click out of the list.
            back.AddListener(() => overlay.SetActive(false));
            // Hidden last, once its contents are built; tests open it with SetActive when they
            // need it.
            overlay.SetActive(false);
        }

        private void BuildPlain(Scene scene)
        {
            GameObject canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            AddButton(canvas, "Plain", Vector2.Zero);
        }

        private Button AddButton(GameObject parent, string name, Vector2 position)
        {
            GameObject o = parent.CreateChild(name);
            // Centred 200 by 80 boxes: A reaches from x = -250 to -50 and B from 50 to 250, so
            // neighbours do not overlap.
            o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), position, new Vector2(200f, 80f));
            o.AddComponent<Image>();
            var button = o.AddComponent<Button>();
            button.AddListener(() => test.clicks.Add(name));
            return button;
        }
    }
}
