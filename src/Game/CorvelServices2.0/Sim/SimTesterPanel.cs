/*
 * Shows a text summary of the simulated services and turns key presses into changes of the
 * simulation's settings. Awake builds a hidden canvas; Update handles F10 first, then, only while
 * the panel is open, the switch keys and a timed Refresh that rebuilds the whole text. SetOpen and
 * Switched set the shared _nextRefresh to zero, so a change appears in the same Update rather than
 * at the next half-second step. The settings live in the simulation object, so closing the panel
 * leaves them in force.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.UI;
using Game.CorvelServices.Sdk;

namespace Game.CorvelServices;

/// <summary>
/// The tester's view of the simulated publisher services, opened with F10: unit states and retry counters, the
/// pacing clock, consent, the remote values and the last analytics events. While it is open, keys switch the
/// simulation's conditions: N no fill, L load failure, D display failure, O offline, A automatic completion,
/// E rewarded closed early.
/// </summary>
public sealed class SimTesterPanel : Behaviour
{
    /// <summary>
    /// Above SimOverlays.AdSortingOrder (1000), so the panel can be read while an advertisement
    /// fills the window.
    /// </summary>
    public const int SortingOrder = 1100;

    private readonly StringBuilder _text = new();
    private PublisherServices? _services;
    private Canvas? _canvas;
    private Label? _label;
    /// <summary>
    /// The real time, in seconds since start-up, from which the text may be rebuilt; zero makes it
    /// due at once.
    /// </summary>
    private float _nextRefresh;

    public override bool UpdateWhileSuspended => true;

    public bool IsOpen => _canvas.Exists() && _canvas.GameObject.ActiveSelf;

    /// <summary>The panel's text as last shown.</summary>
    public string Text => _label?.Text ?? "";

    protected override void Awake()
    {
        // The canvas is built even when this is null, but Update then returns before reading F10,
        // so the key does not open the panel.
        _services = PublisherServices.Current;
        _canvas = UiBuilder.CreateCanvas("Simulation tester panel", SortingOrder);
        SceneManager.DontDestroyOnLoad(_canvas.GameObject);
        var panel = UiBuilder.CreateImage(_canvas.Transform, "Panel", new Color(0.02f, 0.03f, 0.05f, 0.93f));
        var rt = panel.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(1040, 900);
        rt.AnchoredPosition = new Vector2(20, -20);
        // Stops the panel's background from catching the pointer, so it does not block clicks
        // meant for the interface beneath it.
        panel.RaycastTarget = false;
        _label = UiBuilder.CreateLabel(panel.Transform, "Text", "", 30f, new Color(0.8f, 1f, 0.8f));
        _label.RectTransform.Stretch();
        _label.RectTransform.OffsetMin = new Vector2(20, 20);
        _label.RectTransform.OffsetMax = new Vector2(-20, -20);
        _label.Alignment = TextAnchor.UpperLeft;
        _canvas.GameObject.SetActive(false);
    }

    /// <summary>Opens or closes the panel (F10 toggles it).</summary>
    public void SetOpen(bool open)
    {
        // Before Awake, or after the canvas is destroyed, the call does nothing.
        if (!_canvas.Exists()) return;
        _canvas.GameObject.SetActive(open);
        _nextRefresh = 0;
    }

    protected override void OnDestroy()
    {
        if (_canvas.Exists()) Destroy(_canvas.GameObject);
    }

    protected override void Update()
    {
        if (_services is null || _canvas is null) return;
        if (Input.GetKeyDown(Key.F10)) SetOpen(!IsOpen);
        // F10 is tested before this line so that it can open a closed panel; the letter keys come
        // after it so that they do nothing during normal play.
        if (!_canvas.GameObject.ActiveSelf) return;
        var sim = _services.Sim;
        if (Input.GetKeyDown(Key.N)) Toggle(sim.NoFill, "no fill");
        if (Input.GetKeyDown(Key.L)) Toggle(sim.LoadFailure, "load failure");
        if (Input.GetKeyDown(Key.D)) Toggle(sim.DisplayFailure, "display failure");
        if (Input.GetKeyDown(Key.O)) { sim.Offline = !sim.Offline; Switched("offline", sim.Offline); }
        if (Input.GetKeyDown(Key.A)) { sim.AutoComplete = !sim.AutoComplete; Switched("automatic completion", sim.AutoComplete); }
        if (Input.GetKeyDown(Key.E)) { sim.RewardedClosedEarly = !sim.RewardedClosedEarly; Switched("rewarded closed early", sim.RewardedClosedEarly); }
        // Uses real time rather than game time, because the panel also has to refresh while the
        // game is suspended.
        if (Time.RealtimeSinceStartup >= _nextRefresh)
        {
            _nextRefresh = Time.RealtimeSinceStartup + 0.5f;
            Refresh();
        }
    }

    /// <summary>
    /// A set holding any format counts as on. With one format in it the first press empties the
    /// set, and the next press fills it with every AdFormat value. The set is changed in place
    /// because it belongs to the simulation, which has to see the result.
    /// </summary>
    private void Toggle(HashSet<AdFormat> formats, string what)
    {
        bool on = formats.Count == 0;
        formats.Clear();
        if (on) formats.UnionWith(Enum.GetValues<AdFormat>());
        Switched(what, on);
    }

    private void Switched(string what, bool on)
    {
        Log.Info($"Simulation: {what} {(on ? "on" : "off")}");
        _nextRefresh = 0;
    }

    private void Refresh()
    {
        var services = _services!;
        var sim = services.Sim;
        var network = services.AdNetwork;
        // Either the bridge or its manager may be absent; the lines about the advertisement units
        // are then left out and the rest is still shown.
        var manager = ApplovinBridge.instance?.adsApplovin;
        var ci = CultureInfo.InvariantCulture;
        _text.Clear();
        _text.Append("SIMULATED PUBLISHER SERVICES (F10)\n");
        _text.Append(ci, $"[N] no fill {On(sim.NoFill.Count > 0)}  [L] load failure {On(sim.LoadFailure.Count > 0)}  [D] display failure {On(sim.DisplayFailure.Count > 0)}\n");
        _text.Append(ci, $"[O] offline {On(sim.Offline)}  [A] auto {On(sim.AutoComplete)}  [E] closed early {On(sim.RewardedClosedEarly)}\n");
        if (manager.Exists())
        {
            _text.Append(ci, $"interstitial {network.DescribeUnit(AdFormat.Interstitial, manager.InterstitialUnit)} (failures {manager.retryAttemptInter})\n");
            _text.Append(ci, $"rewarded {network.DescribeUnit(AdFormat.Rewarded, manager.RewardedUnit)} (failures {manager.retryAttemptReward})\n");
            _text.Append(ci, $"app-open {network.DescribeUnit(AdFormat.AppOpen, manager.AppOpenUnit)}, shown at start-up {(manager.isAppOpenAdsShowOnStartUp ? "yes" : "no")}\n");
            _text.Append(ci, $"banner {(manager.isBannerLoaded ? "loaded" : "not loaded")} (failures {manager.retryAttemptBanner}){(network.BannerState is { IsDrawn: true } ? ", showing" : "")}\n");
        }
        var pacing = ApplovinBridge.instance;
        if (pacing.Exists())
        {
            // The interval minus the time since the last advertisement, never below zero. With an
            // interval of 30 s and an advertisement at 100 s, a clock at 112 s gives 18, and from
            // 130 s on it gives 0.
            float wait = MathF.Max(0, ApplovinBridge.TimeShowAds - (Time.Elapsed - pacing.lastTimeShowAd));
            _text.Append(ci, $"switches {CorvelBridge.CanShowAd}/{ApplovinBridge.CanShowAd}, interval {ApplovinBridge.TimeShowAds:0} s, next interstitial in {wait:0} s\n");
        }
        _text.Append(ci, $"app-open after {CorvelBridge.TimeShowAOA:0} s away, coin bonus {(CorvelBridge.GetCoinRate ? "on" : "off")}, remote {services.RemoteConfig.Info.LastFetchStatus}\n");
        // Consented has three states: null means that no answer has been given, which is shown
        // apart from a refusal.
        string consent = services.Consent.Consented is { } c ? (c ? "given" : "refused") : "not answered";
        _text.Append(ci, $"consent {consent}, region {sim.ConsentRegion}, privacy options {services.Consent.PrivacyOptionsRequirementStatus}\n");
        _text.Append("last events:\n");
        var recent = services.Analytics.Recent;
        // Starts ten entries before the end: with 25 events at index 15, and with fewer than ten
        // at index 0 instead of a negative one.
        for (int i = Math.Max(0, recent.Count - 10); i < recent.Count; i++) _text.Append("  ").Append(EventName(recent[i])).Append('\n');
        _label!.Text = _text.ToString();
    }

    private static string On(bool on) => on ? "ON" : "off";

    /// <summary>
    /// Takes the "name" property from an event's JSON. A line that cannot be parsed is shown whole,
    /// so one bad entry does not stop the refresh.
    /// </summary>
    private static string EventName(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.GetProperty("name").GetString() ?? "";
        }
        catch (JsonException)
        {
            return line;
        }
    }
}
