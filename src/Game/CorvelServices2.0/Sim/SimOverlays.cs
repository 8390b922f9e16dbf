/*
 * Mirrors the state of the simulated ad network and consent service onto three canvases that are
 * built once and then only switched on, off and refilled. Awake takes the current services and
 * builds the canvases hidden. From then on Sync runs every update, reads the current session, form
 * and banner, and compares them with the last ones shown, so that texts and layout are touched
 * only on a change. Control flows back through the buttons, which call the session or form being
 * shown; the result becomes visible when a later Sync reads the changed state. Without services at
 * Awake nothing is built and Sync does nothing.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.CorvelServices.Sdk;

namespace Game.CorvelServices;

/// <summary>
/// Draws the simulated SDKs: the full-window advertisement panel (unit, countdown bar, close button, the "lose
/// the reward?" question), the consent form, and the banner strip at the bottom centre. The advertisement and the
/// form are modal canvases, so the game below gets no input while they are up.
/// </summary>
public sealed class SimOverlays : Behaviour
{
    /// <summary>
    /// The three orders rank the canvases: banner lowest, then the consent form, then the
    /// advertisement.
    /// </summary>
    public const int BannerSortingOrder = 900;
    public const int ConsentSortingOrder = 950;
    public const int AdSortingOrder = 1000;

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.09f, 1f);
    private static readonly Color Accent = new(1f, 0.78f, 0.2f);
    private static readonly Color Muted = new(0.7f, 0.72f, 0.78f);

    /// <summary>
    /// Set once in Awake. Null means the canvases were never built, so Sync must return before the
    /// helpers that dereference them.
    /// </summary>
    private PublisherServices? _services;

    private Canvas? _adCanvas;
    private Label? _adTitle, _adInfo, _adCountdown;
    private Image? _adBar;
    private Button? _adClose;
    private GameObject? _confirm;
    /// <summary>
    /// The session on screen, or null. The button handlers read this field at click time, so
    /// buttons built once serve each new session, and a click without a session does nothing.
    /// </summary>
    private SimAdSession? _shownSession;
    /// <summary>
    /// Whole seconds last written to the countdown; -1 matches no real count, so the next SyncAd
    /// writes the text.
    /// </summary>
    private int _shownSeconds = -1;
    private bool _shownCanClose;

    private Canvas? _consentCanvas;
    private Label? _consentTitle;
    private SimConsentForm? _shownForm;

    private Canvas? _bannerCanvas;
    private Image? _bannerBackground;
    /// <summary>
    /// The banner whose colour, edge and width were last applied. It is kept while the strip is
    /// hidden, so showing the same banner again needs no restyling.
    /// </summary>
    private SimBannerState? _shownBanner;

    /// <summary>Keeps drawing and taking clicks while the game is suspended under an advertisement.</summary>
    public override bool UpdateWhileSuspended => true;

    /// <summary>The close button of the advertisement panel.</summary>
    public Button? AdCloseButton => _adClose;
    public Button? ConfirmCloseButton { get; private set; }
    public Button? KeepWatchingButton { get; private set; }
    public Button? ConsentButton { get; private set; }
    public Button? DoNotConsentButton { get; private set; }
    public bool AdPanelVisible => _adCanvas.Exists() && _adCanvas.GameObject.ActiveSelf;
    /// <summary>
    /// Asks for the state in the hierarchy because the question is a child of the advertisement
    /// canvas: when a session ends, SyncAd hides the canvas and returns early, which can leave the
    /// question's own flag set.
    /// </summary>
    public bool ConfirmVisible => _confirm.Exists() && _confirm.ActiveInHierarchy;
    public bool ConsentVisible => _consentCanvas.Exists() && _consentCanvas.GameObject.ActiveSelf;
    public bool BannerVisible => _bannerCanvas.Exists() && _bannerCanvas.GameObject.ActiveSelf;

    protected override void Awake()
    {
        // The services must exist before this runs, since they are not looked up again later.
        _services = PublisherServices.Current;
        if (_services is null) return;
        BuildAdPanel();
        BuildConsentForm();
        BuildBanner();
        // Shows a session, form or banner that is already present without waiting for the first
        // Update.
        Sync();
    }

    /// <summary>
    /// The canvases are separate objects kept across scene loads, so they would outlive this
    /// component if it did not destroy them.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_adCanvas.Exists()) Destroy(_adCanvas.GameObject);
        if (_consentCanvas.Exists()) Destroy(_consentCanvas.GameObject);
        if (_bannerCanvas.Exists()) Destroy(_bannerCanvas.GameObject);
    }

    protected override void Update() => Sync();

    private void Sync()
    {
        if (_services is null) return;
        SyncAd(_services.AdNetwork.CurrentSession);
        SyncConsent(_services.Consent.CurrentForm);
        SyncBanner(_services.AdNetwork.BannerState);
    }

    // ---- full-window advertisement ----

    private void BuildAdPanel()
    {
        _adCanvas = NewCanvas("Simulated advertisement", AdSortingOrder, modal: true);
        var panel = UiBuilder.CreateImage(_adCanvas.Transform, "Panel", Backdrop);
        panel.RectTransform.Stretch();

        _adTitle = Place(UiBuilder.CreateLabel(panel.Transform, "Title", "", 64f, Accent), new Vector2(0, 420), new Vector2(980, 160));
        _adInfo = Place(UiBuilder.CreateLabel(panel.Transform, "Info", "", 36f, Muted), new Vector2(0, 220), new Vector2(980, 200));
        var track = UiBuilder.CreateImage(panel.Transform, "Track", new Color(0.2f, 0.22f, 0.28f));
        Place(track, new Vector2(0, -40), new Vector2(840, 44));
        _adBar = UiBuilder.CreateImage(track.Transform, "Bar", Accent);
        _adBar.RectTransform.Stretch();
        // A filled image shows only a fraction of its stretched rectangle, so SyncAd moves the bar
        // through FillAmount and never resizes it.
        _adBar.Type = ImageType.Filled;
        _adBar.FillMethod = FillMethod.Horizontal;
        _adCountdown = Place(UiBuilder.CreateLabel(panel.Transform, "Countdown", "", 44f), new Vector2(0, -140), new Vector2(900, 80));

        _adClose = UiBuilder.CreateButton(panel.Transform, "Close", "X", () => _shownSession?.RequestClose(), 56f);
        var close = _adClose.GetComponent<Image>()!.RectTransform;
        // Anchor and pivot share the top right corner, so the offset of -40, -40 leaves a 40 unit
        // margin to both edges on any window shape.
        close.AnchorMin = close.AnchorMax = close.Pivot = new Vector2(1, 1);
        close.SizeDelta = new Vector2(120, 120);
        close.AnchoredPosition = new Vector2(-40, -40);

        var learn = UiBuilder.CreateButton(panel.Transform, "Learn more", "Learn more", () => _shownSession?.Click(), 40f);
        Place(learn.GetComponent<Image>()!, new Vector2(0, -420), new Vector2(420, 110));

        var confirm = UiBuilder.CreateImage(panel.Transform, "Confirm", new Color(0.12f, 0.13f, 0.18f, 1f));
        Place(confirm, new Vector2(0, 0), new Vector2(900, 520));
        Place(UiBuilder.CreateLabel(confirm.Transform, "Question", "Close and lose the reward?", 48f), new Vector2(0, 130), new Vector2(820, 160));
        ConfirmCloseButton = UiBuilder.CreateButton(confirm.Transform, "Yes", "Close", () => _shownSession?.AnswerClose(true), 40f);
        // Centres at -200 and 200 with a width of 340 span -370 to -30 and 30 to 370: a gap of 60
        // between the buttons, inside the 900 wide box.
        Place(ConfirmCloseButton.GetComponent<Image>()!, new Vector2(-200, -120), new Vector2(340, 110));
        KeepWatchingButton = UiBuilder.CreateButton(confirm.Transform, "No", "Keep watching", () => _shownSession?.AnswerClose(false), 40f);
        Place(KeepWatchingButton.GetComponent<Image>()!, new Vector2(200, -120), new Vector2(340, 110));
        _confirm = confirm.GameObject;
        _confirm.SetActive(false);
        // Must start hidden: SyncAd switches the canvas only when the session changes, and "no
        // session" equals the initial state.
        _adCanvas.GameObject.SetActive(false);
    }

    private void SyncAd(SimAdSession? session)
    {
        // A closed session counts as none, so the panel goes away even if the network still
        // returns it.
        if (session is { Closed: true }) session = null;
        if (session != _shownSession)
        {
            _shownSession = session;
            // Forces the countdown and the close button to be refreshed for the new session, even
            // if it starts at the same second as the last one ended.
            _shownSeconds = -1;
            _adCanvas!.GameObject.SetActive(session is not null);
            if (session is null) return;
            _adTitle!.Text = "SIMULATED ADVERTISEMENT\n" + FormatName(session.Format);
            _adInfo!.Text = $"unit {session.Info.AdUnitIdentifier}\nnetwork {session.Info.NetworkName}\npersonalised: {(session.Personalised ? "yes" : "no")}";
        }
        if (session is null) return;
        // Escape acts as "Keep watching" while the question is up and as the close button
        // otherwise. If this closes the session, the panel disappears at the next Sync.
        if (Input.GetKeyDown(Key.Escape))
        {
            if (session.ConfirmingClose) session.AnswerClose(false);
            else session.RequestClose();
        }
        _adBar!.FillAmount = (float)session.Progress;
        // Also clears a question left active by the previous session.
        if (_confirm!.ActiveSelf != session.ConfirmingClose) _confirm.SetActive(session.ConfirmingClose);
        // The text changes once a second at most; the bar shows the fine progress.
        int seconds = (int)Math.Ceiling(session.SecondsLeft);
        if (seconds != _shownSeconds || session.CanClose != _shownCanClose)
        {
            _shownSeconds = seconds;
            _shownCanClose = session.CanClose;
            _adClose!.Interactable = session.CanClose;
            string left = seconds.ToString(CultureInfo.InvariantCulture);
            _adCountdown!.Text = session.Format == AdFormat.Rewarded
                ? (session.Completed ? "Reward earned - close to collect" : $"Reward in {left} s")
                : (session.Completed ? "Advertisement over" : $"{left} s");
        }
    }

    private static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "Rewarded",
        AdFormat.Interstitial => "Interstitial",
        AdFormat.AppOpen => "App open",
        _ => format.ToString(),
    };

    // ---- consent form ----

    private void BuildConsentForm()
    {
        _consentCanvas = NewCanvas("Simulated consent form", ConsentSortingOrder, modal: true);
        var dim = UiBuilder.CreateImage(_consentCanvas.Transform, "Dim", new Color(0, 0, 0, 0.6f));
        dim.RectTransform.Stretch();
        var panel = UiBuilder.CreateImage(dim.Transform, "Form", new Color(0.96f, 0.96f, 0.98f));
        Place(panel, Vector2.Zero, new Vector2(940, 1000));
        var ink = new Color(0.1f, 0.1f, 0.14f);
        _consentTitle = Place(UiBuilder.CreateLabel(panel.Transform, "Title", "", 52f, ink), new Vector2(0, 360), new Vector2(860, 140));
        Place(UiBuilder.CreateLabel(panel.Transform, "Body",
            "This game and its advertising partners would like to use data about this device to show advertisements that suit you and to measure them. You can change your choice later in the settings.",
            36f, ink), new Vector2(0, 80), new Vector2(840, 420));
        ConsentButton = UiBuilder.CreateButton(panel.Transform, "Consent", "Consent", () => _shownForm?.Answer(true), 40f);
        ConsentButton.GetComponent<Image>()!.Color = new Color(0.55f, 0.75f, 1f);
        Place(ConsentButton.GetComponent<Image>()!, new Vector2(0, -230), new Vector2(700, 120));
        DoNotConsentButton = UiBuilder.CreateButton(panel.Transform, "Do not consent", "Do not consent", () => _shownForm?.Answer(false), 40f);
        Place(DoNotConsentButton.GetComponent<Image>()!, new Vector2(0, -380), new Vector2(700, 120));
        _consentCanvas.GameObject.SetActive(false);
    }

    private void SyncConsent(SimConsentForm? form)
    {
        // An answered form counts as none, which hides the canvas after either button.
        if (form is { Answered: true }) form = null;
        if (form == _shownForm) return;
        _shownForm = form;
        _consentCanvas!.GameObject.SetActive(form is not null);
        if (form is not null) _consentTitle!.Text = form.ExistingUser ? "Your privacy choices (simulated)" : "Your privacy (simulated)";
    }

    // ---- banner ----

    private void BuildBanner()
    {
        _bannerCanvas = NewCanvas("Simulated banner", BannerSortingOrder, modal: false);
        // Sized by the screen's height, so the strip covers exactly the share the network reports to the game.
        _bannerCanvas.ReferenceResolution = new Vector2(1080f, SimBannerState.ReferenceScreenHeight);
        _bannerCanvas.MatchWidthOrHeight = 1f;
        _bannerBackground = UiBuilder.CreateImage(_bannerCanvas.Transform, "Background", Color.Clear);
        var strip = _bannerBackground.RectTransform;
        strip.AnchorMin = strip.AnchorMax = strip.Pivot = new Vector2(0.5f, 0);
        strip.SizeDelta = new Vector2(720, SimBannerState.ReferenceHeight);
        strip.AnchoredPosition = Vector2.Zero;
        var creative = UiBuilder.CreateImage(_bannerBackground.Transform, "Creative", new Color(0.16f, 0.5f, 0.36f));
        creative.RectTransform.Stretch();
        // Insets the creative by 10 units on each side, 700 wide in the default 720 strip, so the
        // banner's background colour shows as a border.
        creative.RectTransform.OffsetMin = new Vector2(10, 10);
        creative.RectTransform.OffsetMax = new Vector2(-10, -10);
        var label = UiBuilder.CreateLabel(creative.Transform, "Text", "TEST BANNER (simulated)", 38f);
        label.RectTransform.Stretch();
        _bannerCanvas.GameObject.SetActive(false);
    }

    private void SyncBanner(SimBannerState? banner)
    {
        bool drawn = banner is { IsDrawn: true };
        // Visibility is compared with the canvas itself rather than with _shownBanner, because the
        // same banner can be hidden and drawn again.
        if (_bannerCanvas!.GameObject.ActiveSelf != drawn) _bannerCanvas.GameObject.SetActive(drawn);
        if (!drawn || banner == _shownBanner) return;
        _shownBanner = banner;
        var c = banner!.BackgroundColor;
        _bannerBackground!.Color = new Color(c.R, c.G, c.B, c.A);
        var strip = _bannerBackground.RectTransform;
        // Any position other than TopCenter goes to the bottom edge. The pivot moves with the
        // anchor, so the zero offset set in BuildBanner keeps the strip flush with either edge.
        strip.AnchorMin = strip.AnchorMax = strip.Pivot = new Vector2(0.5f, banner.Position == BannerPosition.TopCenter ? 1f : 0f);
        // Without a positive width the strip keeps its last one, which is 720 until a banner sets
        // another.
        if (banner.Width > 0) _bannerBackground.RectTransform.SizeDelta = new Vector2(banner.Width, SimBannerState.ReferenceHeight);
    }

    // ---- helpers ----

    private static Canvas NewCanvas(string name, int order, bool modal)
    {
        var canvas = UiBuilder.CreateCanvas(name, order, modal);
        SceneManager.DontDestroyOnLoad(canvas.GameObject);
        return canvas;
    }

    /// <summary>
    /// Centres the graphic's anchors and pivot in its parent, so position is the offset between the
    /// two centres, with y upwards. Returns the graphic so that creation and placement fit in one
    /// expression.
    /// </summary>
    private static T Place<T>(T graphic, Vector2 position, Vector2 size) where T : Graphic
    {
        var rt = graphic.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return graphic;
    }
}
