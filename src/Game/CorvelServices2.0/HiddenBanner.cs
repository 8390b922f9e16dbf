using Engine.Core;

namespace Game.CorvelServices;

/// <summary>Hides the banner and its backdrop whenever it is enabled (screens that must show no banner).</summary>
public sealed class HiddenBanner : Behaviour
{
    /// <summary>The banner's backdrop.</summary>
    public GameObject? bg;

    protected override void OnEnable()
    {
        if (bg.Exists()) bg.SetActive(false);
        var manager = ApplovinBridge.instance?.adsApplovin;
        if (manager.Exists()) manager.HidenBanner();
    }
}
