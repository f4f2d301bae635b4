/*
 * Ensure creates one overlay object, hands it the platform and, for a simulated platform only, has
 * Build create the widgets. From then on Update ticks the platform and calls Refresh, which copies
 * the platform's state into input blocking, the advert card, the banner strips and the toast. Data
 * flows one way: the widgets hold no advert state of their own, and the buttons only pass presses
 * to the simulated screen, whose changes appear at a later Refresh. The last advert and number
 * drawn are remembered so that texts are rewritten only on a change.
 */
using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Services.Ads;

namespace Trailbound.Services.Overlay;

/// <summary>
/// Ticks the platform once per frame and draws what the simulated networks put on the screen, over everything:
/// the interstitial card with its close button, the rewarded video with its countdown and skip button, banner strips
/// and toasts. While a full-screen advert shows, the game underneath gets no input and is suspended, as a phone game is
/// while an advert plays in front of it: its time stands still and it is silent until the advert closes.
/// </summary>
public sealed class PlatformOverlay : Behaviour
{
    public const string ObjectName = "PlatformOverlay";
    public const int CanvasSortOrder = 10000;
    /// <summary>
    /// At most this many visible banners are drawn; further ones are left out.
    /// </summary>
    private const int BannerSlots = 4;

    /// <summary>
    /// The three banner arrays share one index: slot i is one strip's object, rectangle and text.
    /// </summary>
    private readonly GameObject[] bannerObjects = new GameObject[BannerSlots];
    private readonly RectTransform[] bannerRects = new RectTransform[BannerSlots];
    private readonly Text[] bannerTexts = new Text[BannerSlots];
    private IPlatformServices? platform;
    /// <summary>
    /// Stays null for any other platform; Build is then never run and the widget fields below stay
    /// null too.
    /// </summary>
    private SimulatedPlatform? simulated;
    private GameObject? advert;
    private Image? picture;
    private Text? networkText;
    private Text? kindText;
    private Text? countdownText;
    private Text? countdownLabel;
    private Button? closeButton;
    private Text? closeLabel;
    private GameObject? skipButton;
    private GameObject? toast;
    private Text? toastText;
    private FullScreenAd? shown;
    /// <summary>
    /// The number last written for the shown advert; -1 means none yet, which makes the next
    /// refresh write it.
    /// </summary>
    private int shownSeconds = -1;
    private bool blocking;

    /// <summary>Creates the overlay in the persistent scene unless it is already there.</summary>
    public static void Ensure(EngineRuntime runtime, IPlatformServices platform)
    {
        foreach (GameObject root in runtime.Scenes.Persistent.RootObjects)
        {
            // A living overlay is kept along with the platform it was first given, so repeated
            // calls do not tick the platform twice per frame. A destroyed one does not count and
            // is replaced.
            if (root.Name == ObjectName && !root.IsDestroyed)
            {
                return;
            }
        }

        // The component gets its platform and widgets only after AddComponent returns, all within
        // this batch; the finally block closes the batch even if Build throws.
        runtime.Lifecycle.BeginBatch();
        try
        {
            // The lambda asks the platform anew at each evaluation, so suspension follows the
            // advert without further calls.
            runtime.Time.SuspendedWhile = () => platform.BlocksGameInput;
            GameObject o = runtime.Scenes.Persistent.CreateObject(ObjectName);
            PlatformOverlay overlay = o.AddComponent<PlatformOverlay>();
            overlay.platform = platform;
            overlay.simulated = platform as SimulatedPlatform;
            if (overlay.simulated is not null)
            {
                overlay.Build();
            }
        }
        finally
        {
            runtime.Lifecycle.EndBatch();
        }
    }

    public override void Update()
    {
        if (platform is null)
        {
            return;
        }

        // Unscaled time keeps adverts and toasts running while the game's own time is suspended;
        // with scaled time an advert's countdown could stand still with the game. Refreshing after
        // the tick draws the new state in the same frame.
        platform.Tick(Time.UnscaledDeltaTime);
        Refresh();
    }

    /// <summary>Brings the drawn overlay in line with the simulated screen (also called right after a tick in tests).</summary>
    public void Refresh()
    {
        bool block = platform?.BlocksGameInput ?? false;
        // Input.Blocked is written only when the state flips, so a value set elsewhere stands
        // until the next flip.
        if (block != blocking)
        {
            blocking = block;
            Input.Blocked = block;
        }

        // Input blocking above applies to any platform; the drawing below needs the widgets that
        // exist only for a simulated one.
        if (simulated is null)
        {
            return;
        }

        RefreshAdvert(simulated.Screen.Current);
        RefreshBanners(simulated.Screen.Banners);
        string? message = simulated.Toasts.Current;
        toast!.SetActive(message is not null);
        if (message is not null)
        {
            toastText!.Value = message;
        }
    }

    private static Color NetworkColor(AdNetwork network) => network switch
    {
        AdNetwork.AdMob => new Color(0.20f, 0.66f, 0.33f),
        AdNetwork.UnityAds => new Color(0.30f, 0.30f, 0.34f),
        AdNetwork.AppLovin => new Color(0.16f, 0.45f, 0.85f),
        _ => new Color(0.93f, 0.55f, 0.15f),
    };

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up: (0, 1) is the top left corner.
    /// Values not listed go to the bottom centre.
    /// </summary>
    private static Vector2 AnchorPoint(BannerAnchor anchor) => anchor switch
    {
        BannerAnchor.Top => new Vector2(0.5f, 1f),
        BannerAnchor.TopLeft => new Vector2(0f, 1f),
        BannerAnchor.TopRight => new Vector2(1f, 1f),
        BannerAnchor.BottomLeft => new Vector2(0f, 0f),
        BannerAnchor.BottomRight => new Vector2(1f, 0f),
        BannerAnchor.Center => new Vector2(0.5f, 0.5f),
        _ => new Vector2(0.5f, 0f),
    };

    private void RefreshAdvert(FullScreenAd? current)
    {
        // Compared by reference, so a second advert of the same network and kind still counts as
        // new and resets the texts and the countdown.
        if (!ReferenceEquals(current, shown))
        {
            shown = current;
            shownSeconds = -1;
            advert!.SetActive(current is not null);
            if (current is null)
            {
                return;
            }

            networkText!.Value = FullScreenAd.NetworkDisplayName(current.Network);
            kindText!.Value = current.Kind == AdKind.RewardedVideo ? "Rewarded video" : "Advertisement";
            picture!.Color = NetworkColor(current.Network);
            countdownLabel!.Value = current.Kind == AdKind.RewardedVideo ? "Reward in" : "You can close this advert in";
        }

        if (current is null)
        {
            return;
        }

        // Other adverts count down to the moment they may be closed, rounded up: a delay of 5 with
        // 3.2 elapsed leaves 1.8 and shows 2. Past the delay Max holds it at 0.
        int seconds = current.Kind == AdKind.RewardedVideo
            ? current.SecondsLeft
            : (int)Math.Ceiling(Math.Max(0, current.CloseDelaySeconds - current.ElapsedSeconds));
        // Set on every refresh, not just when the number changes, because the buttons follow the
        // advert's own flags and not the rounded seconds.
        bool canClose = current.CanClose;
        closeButton!.Interactable = canClose;
        skipButton!.SetActive(current.CanSkip);
        // At 0 the countdown and its label are hidden and the close button reads "Close"; above 0
        // the button shows the same number as the countdown.
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            countdownText!.SetNumber(seconds);
            countdownText.GameObject.SetActive(seconds > 0);
            countdownLabel!.GameObject.SetActive(seconds > 0);
            if (seconds > 0)
            {
                closeLabel!.SetNumber(seconds);
            }
            else
            {
                closeLabel!.Value = "Close";
            }
        }
    }

    private void RefreshBanners(IReadOnlyList<BannerAd> banners)
    {
        // Slots are filled without gaps: if banner 0 is hidden and banner 1 visible, banner 1
        // takes slot 0.
        int slot = 0;
        for (int i = 0; i < banners.Count && slot < BannerSlots; i++)
        {
            BannerAd banner = banners[i];
            if (!banner.Visible)
            {
                continue;
            }

            Vector2 anchor = AnchorPoint(banner.Anchor);
            RectTransform rect = bannerRects[slot];
            rect.Place(anchor, Vector2.Zero, new Vector2(banner.Width, banner.Height));
            bannerTexts[slot].Value = FullScreenAd.NetworkDisplayName(banner.Network);
            bannerObjects[slot].SetActive(true);
            slot++;
        }

        // Turns off the slots left over, which may still show a banner from an earlier refresh.
        for (; slot < BannerSlots; slot++)
        {
            bannerObjects[slot].SetActive(false);
        }
    }

    /// <summary>
    /// Runs once, from Ensure. Banners, advert and toast are created in that order and left
    /// inactive; Refresh turns them on. The texts given here are only initial values.
    /// </summary>
    private void Build()
    {
        Canvas canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;

        // Adverts and toasts are the platform's: their size does not follow the game's UI scale.
        canvas.FollowsUiScale = false;
        GameObject.AddComponent<RectTransform>().Stretch();

        for (int i = 0; i < BannerSlots; i++)
        {
            GameObject banner = Panel(GameObject, $"AdOverlay.banner[{i}]", new Color(0.95f, 0.95f, 0.92f), out Image image);
            // Keeps the strip from catching pointer presses; the toast panel does the same.
            image.RaycastTarget = false;
            bannerRects[i] = banner.GetComponent<RectTransform>()!;
            bannerTexts[i] = Label(banner, $"AdOverlay.banner[{i}].network", "AdMob", 22f, new Color(0.15f, 0.15f, 0.15f));
            bannerTexts[i].GetComponent<RectTransform>()!.Stretch();
            bannerObjects[i] = banner;
            banner.SetActive(false);
        }

        advert = Panel(GameObject, "AdOverlay.blocker", new Color(0f, 0f, 0f, 0.78f), out _);
        advert.GetComponent<RectTransform>()!.Stretch();

        GameObject card = Panel(advert, "AdOverlay.card", new Color(0.11f, 0.12f, 0.15f), out Image cardImage);
        cardImage.CornerRadius = 18f;
        card.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 480f));

        networkText = Label(card, "AdOverlay.network", "AdMob", 46f, Color.White);
        networkText.Bold = true;
        networkText.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(520f, 60f), new Vector2(0.5f, 1f));
        kindText = Label(card, "AdOverlay.kind", "Advertisement", 24f, new Color(0.75f, 0.78f, 0.85f));
        kindText.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(520f, 32f), new Vector2(0.5f, 1f));

        GameObject pictureObject = Panel(card, "AdOverlay.picture", NetworkColor(AdNetwork.AdMob), out Image pictureImage);
        picture = pictureImage;
        picture.CornerRadius = 12f;
        picture.RaycastTarget = false;
        pictureObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(640f, 220f));
        Label(pictureObject, "AdOverlay.slogan", "Simulated advert", 40f, Color.White).GetComponent<RectTransform>()!.Stretch();

        countdownLabel = Label(card, "AdOverlay.countdownLabel", "Reward in", 26f, new Color(0.85f, 0.87f, 0.92f));
        countdownLabel.Alignment = TextAnchor.MiddleRight;
        countdownLabel.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(380f, 44f), new Vector2(0f, 0f));
        countdownText = Label(card, "AdOverlay.countdown", "5", 34f, Color.White);
        countdownText.Bold = true;
        countdownText.Alignment = TextAnchor.MiddleLeft;
        // The label starts at 40 and is 380 wide, so it ends at 420; the number starts at 432,
        // leaving a gap of 12. Right and left alignment make the two read as one line, so move
        // them together.
        countdownText.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(432f, 30f), new Vector2(80f, 44f), new Vector2(0f, 0f));

        closeButton = MakeButton(card, "AdOverlay.closeButton", "Close", new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(130f, 52f), out closeLabel);
        // The press only reaches the screen object; the card goes away once a refresh finds that
        // the current advert has changed.
        closeButton.AddListener(() => simulated?.Screen.PressClose());
        Button skip = MakeButton(card, "AdOverlay.skipButton", "Skip", new Vector2(1f, 0f), new Vector2(-18f, 24f), new Vector2(130f, 52f), out _);
        skip.AddListener(() => simulated?.Screen.PressSkip());
        skipButton = skip.GameObject;
        advert.SetActive(false);

        toast = Panel(GameObject, "Toast.panel", new Color(0.18f, 0.18f, 0.2f, 0.92f), out Image toastImage);
        toastImage.CornerRadius = 22f;
        toastImage.RaycastTarget = false;
        toast.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(720f, 56f), new Vector2(0.5f, 0f));
        toastText = Label(toast, "Toast.text", string.Empty, 26f, Color.White);
        toastText.GetComponent<RectTransform>()!.Stretch(16f, 0f, 16f, 0f);
        toast.SetActive(false);
    }

    /// <summary>
    /// Returns the object without a position or size; the caller must place or stretch its
    /// rectangle.
    /// </summary>
    private static GameObject Panel(GameObject parent, string name, Color color, out Image image)
    {
        GameObject o = parent.CreateChild(name);
        o.AddComponent<RectTransform>();
        image = o.AddComponent<Image>();
        image.Color = color;
        return o;
    }

    /// <summary>
    /// Like Panel, leaves the rectangle for the caller to lay out.
    /// </summary>
    private static Text Label(GameObject parent, string name, string value, float size, Color color)
    {
        GameObject o = parent.CreateChild(name);
        o.AddComponent<RectTransform>();
        Text text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }

    /// <summary>
    /// Places the button itself and stretches the label over it. The label is handed out so that
    /// the close button's text can be changed later.
    /// </summary>
    private static Button MakeButton(GameObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, out Text text)
    {
        GameObject o = Panel(parent, name, new Color(0.92f, 0.93f, 0.96f), out Image image);
        image.CornerRadius = 10f;
        o.GetComponent<RectTransform>()!.Place(anchor, position, size);
        Button button = o.AddComponent<Button>();
        text = Label(o, name + ".label", label, 26f, new Color(0.1f, 0.1f, 0.12f));
        text.Bold = true;
        text.GetComponent<RectTransform>()!.Stretch();
        return button;
    }
}
