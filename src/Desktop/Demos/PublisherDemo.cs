/*
 * Puts the publisher services on a screen of buttons with a status text, so that advertising,
 * consent and analytics can be tried without playing. Build wraps the device clock, installs the
 * services, builds the bridge and then the canvas, whose buttons call the driver or the bridge
 * directly. The driver keeps a pretend level and coin count and reads the rest of the status from
 * the services and the advertisement manager. The ShiftedClock made in Build is shared with the
 * driver, which moves it forward to fake time spent away.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.CorvelServices;
using Game.CorvelServices.Sdk;

namespace Desktop.Demos;

/// <summary>
/// The publisher services with their simulated SDKs: the consent form on a first start, then buttons that do what
/// the game's screens do (a won level asking for a paced interstitial, the win popup's nine-times rewarded
/// advertisement, the banner from level 2, the privacy options, a return from the background), and a live status
/// of the units, the pacing clock, the coins and the last analytics events.
/// </summary>
public sealed class PublisherDemo : IDemo
{
    /// <summary>Folder, inside the data folder, that keeps the demo's consent and logs apart from the game's.</summary>
    public const string DataFolderName = "publisher-demo";

    public string Name => "publisher";

    public string Description => "simulated ads, consent form, banner and analytics log, driven by buttons";

    public void Build(Scene scene)
    {
        var runtime = Runtime.Current!;
        var clock = new ShiftedClock(Device.Clock);
        // Put in place before the services are installed, so what they read from Device.Clock
        // already goes through the shift.
        Device.Clock = clock;
        string data = Path.Combine(Device.PersistentDataPath, DataFolderName);
        var services = PublisherServices.Install(runtime, dataFolder: data);
        var bridge = PublisherScene.Build();
        Log.Info($"Publisher demo: analytics log at {services.Analytics.Path}");

        var canvas = UiBuilder.CreateCanvas("Publisher demo", 0);
        var background = UiBuilder.CreateImage(canvas.Transform, "Background", new Color(0.13f, 0.15f, 0.2f));
        background.RectTransform.Stretch();
        Place(UiBuilder.CreateLabel(canvas.Transform, "Title", "PUBLISHER SERVICES", 64f, new Color(1f, 0.85f, 0.35f)), new Vector2(0, 860), new Vector2(1000, 100));
        var status = Place(UiBuilder.CreateLabel(canvas.Transform, "Status", "", 30f, new Color(0.85f, 0.9f, 1f)), new Vector2(0, 520), new Vector2(1000, 560));
        status.Alignment = TextAnchor.UpperLeft;

        var driver = canvas.GameObject.AddComponent<PublisherDemoDriver>();
        driver.Status = status;
        driver.Bridge = bridge;
        driver.Clock = clock;

        // Centre of the first button. Each call of Button lowers y by 135, so the seven stand at
        // 120, -15 and so on down to -690, with 25 units between buttons 110 high.
        float y = 120;
        Button(canvas, "Win a level (interstitial if paced)", ref y, driver.WinLevel);
        Button(canvas, "x9 reward (rewarded advertisement)", ref y, driver.NineTimes);
        Button(canvas, "Level 2: banner on / off", ref y, driver.ToggleBanner);
        Button(canvas, "Privacy options (consent form)", ref y, () => bridge.OnCornfirmAds());
        Button(canvas, "12 s in the background, then back", ref y, driver.BackgroundAndReturn);
        Button(canvas, "Start-up app-open advertisement", ref y, driver.StartUpAppOpen);
        var tester = bridge.GetComponent<SimTesterPanel>();
        // The panel is looked up once; if the bridge has none, the button does nothing.
        Button(canvas, "Tester panel (F10)", ref y, () => tester?.SetOpen(!tester.IsOpen));
    }

    private static void Button(Canvas canvas, string caption, ref float y, Action onClick)
    {
        var button = UiBuilder.CreateButton(canvas.Transform, caption, caption, onClick, 38f);
        Place(button.GetComponent<Image>()!, new Vector2(0, y), new Vector2(860, 110));
        y -= 135;
    }

    /// <summary>
    /// Anchors and pivot all go to the middle, so the position is the offset of the graphic's
    /// centre from its parent's centre, with positive y upward. Returns the same graphic in its own
    /// type, so a call can wrap its creation.
    /// </summary>
    private static T Place<T>(T graphic, Vector2 position, Vector2 size) where T : Graphic
    {
        var rt = graphic.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return graphic;
    }

    /// <summary>The device clock moved forward by the demo's pretend absences.</summary>
    private sealed class ShiftedClock(IWallClock inner) : IWallClock
    {
        /// <summary>
        /// Added to both times below, so the UTC and local clocks stay in step with each other.
        /// </summary>
        public TimeSpan Shift { get; set; }
        public DateTime UtcNow => inner.UtcNow + Shift;
        public DateTime Now => inner.Now + Shift;
    }

    /// <summary>The buttons' actions and the status text, rewritten twice a second.</summary>
    private sealed class PublisherDemoDriver : Behaviour
    {
        private readonly StringBuilder _text = new();
        private float _nextRefresh;
        private int _level = 1;
        /// <summary>
        /// Pretend coins, counted only here: 50 for a win and 450 for a paid reward.
        /// </summary>
        private int _coins;
        private bool _bannerOn;

        public Label? Status { get; set; }
        public CorvelBridge? Bridge { get; set; }
        public ShiftedClock? Clock { get; set; }

        /// <summary>
        /// Keeps Update, and with it the status text, running while the rest is suspended.
        /// </summary>
        public override bool UpdateWhileSuspended => true;

        /// <summary>
        /// Logs the level just won before moving on: the first press sends Win_Level_1 and leaves
        /// level 2 with 50 coins. The win counts whether or not an interstitial is shown.
        /// </summary>
        public void WinLevel()
        {
            Bridge!.LogEvent("Win_Level_" + _level);
            _level++;
            _coins += 50;
            if (!Bridge.ShowInterestial()) Log.Info("Publisher demo: no interstitial this time (switches, pacing or not ready)");
        }

        /// <summary>
        /// The returned flag tells only whether an advertisement was shown. The coins are paid in
        /// the first callback, so closing early, which runs the second one, earns nothing.
        /// </summary>
        public void NineTimes()
        {
            const int earn = 50;
            bool shown = Bridge!.ShowRewarded(() => { _coins += earn * 9; Log.Info("Publisher demo: reward paid"); }, () => Log.Info("Publisher demo: closed early, no reward"));
            if (!shown) Log.Info("Publisher demo: no rewarded advertisement ready");
        }

        /// <summary>
        /// Keeps what was last asked for, not what is on screen; the status text takes the banner's
        /// real state from the manager and the network.
        /// </summary>
        public void ToggleBanner()
        {
            _bannerOn = !_bannerOn;
            if (_bannerOn) Bridge!.ShowBanner();
            else Bridge!.HideBanner();
        }

        /// <summary>
        /// The clock must move between pausing and resuming, so that code comparing the two moments
        /// sees 12 s pass although nothing waits. Shifts add up: two presses put the clock 24 s
        /// ahead.
        /// </summary>
        public void BackgroundAndReturn()
        {
            var runtime = Runtime.Current!;
            runtime.SetPaused(true);
            Clock!.Shift += TimeSpan.FromSeconds(12);
            runtime.SetPaused(false);
        }

        public void StartUpAppOpen() => ApplovinBridge.instance?.adsApplovin?.ShowAdsOnStartUp();

        /// <summary>
        /// Takes the name out of one analytics line, which must be a JSON object with a "name"
        /// property; a missing property throws, while a JSON null gives an empty text.
        /// </summary>
        private static string EventName(string line)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            return doc.RootElement.GetProperty("name").GetString() ?? "";
        }

        protected override void Update()
        {
            // Measured in real time, so the text keeps its pace when game time is slowed or
            // stopped.
            if (Time.RealtimeSinceStartup < _nextRefresh || Status is null) return;
            _nextRefresh = Time.RealtimeSinceStartup + 0.5f;
            var services = PublisherServices.Current;
            var manager = ApplovinBridge.instance?.adsApplovin;
            // The next refresh is already set, so missing services are looked for again half a
            // second later, not every frame.
            if (services is null || manager is null) return;
            var network = services.AdNetwork;
            var ci = CultureInfo.InvariantCulture;
            // Seconds left of the pacing interval, in game time and never below zero. With an
            // interval of 30, a last advertisement at 100 and a game time of 112, it gives 18;
            // from 130 on it gives 0.
            float wait = MathF.Max(0, ApplovinBridge.TimeShowAds - (Time.Elapsed - ApplovinBridge.instance!.lastTimeShowAd));
            _text.Clear();
            _text.Append(ci, $"level {_level}   coins {_coins}   game time {Time.Elapsed:0} s\n");
            // Consented has three states: null means the question has not been answered yet, which
            // is shown apart from a refusal.
            _text.Append(ci, $"consent: {(services.Consent.Consented is { } c ? (c ? "given" : "refused") : "not asked yet")}, privacy options {(Bridge!.isHaveGDPR ? "offered" : "not required")}\n");
            _text.Append(ci, $"interstitial {network.DescribeUnit(AdFormat.Interstitial, manager.InterstitialUnit)}, next allowed in {wait:0} s\n");
            _text.Append(ci, $"rewarded {network.DescribeUnit(AdFormat.Rewarded, manager.RewardedUnit)}   app-open {network.DescribeUnit(AdFormat.AppOpen, manager.AppOpenUnit)}\n");
            _text.Append(ci, $"banner {(manager.isBannerLoaded ? "loaded" : "not loaded")}{(network.BannerState is { IsDrawn: true } ? ", showing" : "")}\n");
            _text.Append("last events:\n");
            var recent = services.Analytics.Recent;
            // The last six events, oldest first: with 10 recorded it starts at index 4, and with
            // fewer than six it starts at 0.
            for (int i = Math.Max(0, recent.Count - 6); i < recent.Count; i++) _text.Append("  ").Append(EventName(recent[i])).Append('\n');
            Status.Text = _text.ToString();
        }
    }
}
