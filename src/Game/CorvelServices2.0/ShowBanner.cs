using Engine.Core;

namespace Game.CorvelServices;

/// <summary>
/// Shows the banner with its backdrop when a public web page answers and the banner has loaded, else hides both.
/// The page is fetched in the background with a short time-out, so the game never waits for it.
/// </summary>
public sealed class ShowBanner : Behaviour
{
    public static ShowBanner? instance;

    /// <summary>The backdrop shown under the banner while it is visible.</summary>
    public GameObject? panelBlack;

    private int _check;

    protected override void Start() => instance = this;

    protected override void OnEnable() => CheckBanner();

    protected override void OnDisable() => _check++;

    protected override void OnDestroy()
    {
        _check++;
        HideAll();
    }

    /// <summary>Starts the page check; its answer is applied on the main thread if this component is still enabled.</summary>
    public void CheckBanner()
    {
        var services = PublisherServices.Current;
        int check = ++_check;
        string page = services?.Settings.ProbePage ?? "";
        var probe = IsConnected(page);
        probe.ContinueWith(t =>
        {
#pragma warning disable RS0030 // A continuation, read once the task succeeded: nothing blocks.
            bool connected = t.IsCompletedSuccessfully && t.Result;
#pragma warning restore RS0030
            if (services is null) return;
            services.Scheduler.Post(() =>
            {
                if (check != _check || !IsActiveAndEnabled) return;
                Apply(connected);
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void Apply(bool connected)
    {
        var manager = ApplovinBridge.instance?.adsApplovin;
        if (connected && manager.Exists() && manager.isBannerLoaded)
        {
            ApplovinBridge.instance!.ShowBannerAdsApplovin();
            CheckMask(true);
        }
        else
        {
            HideAll();
        }
    }

    private void HideAll()
    {
        var manager = ApplovinBridge.instance?.adsApplovin;
        if (manager.Exists()) manager.HidenBanner();
        CheckMask(false);
    }

    /// <summary>True when the page at <paramref name="address"/> answers with some text; any failure is "not connected".</summary>
    public static async Task<bool> IsConnected(string address)
    {
        var web = PublisherServices.Current?.Web;
        if (web is null || address.Length == 0) return false;
        try
        {
            return (await web.GetHtmlFromUrlAsync(address).ConfigureAwait(false)).Length > 0;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public void CheckMask(bool isActive)
    {
        if (panelBlack.Exists()) panelBlack.SetActive(isActive);
    }
}
