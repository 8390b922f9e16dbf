using Game.CorvelServices;

namespace Game.Scripts.UI;

/// <summary>The screens' short way to the publisher bridge and the connectivity monitor; calls are dropped when
/// the service is not in the scene.</summary>
internal static class Publisher
{
    /// <summary>True when the connectivity monitor reports a connection.</summary>
    public static bool HasInternet => InternetChecker.IsInstantiated && InternetChecker.Instance.HasInternet;

    /// <summary>Asks for an interstitial (shown only when the pacing rules allow).</summary>
    public static void Interstitial()
    {
        if (CorvelBridge.IsInstantiated) CorvelBridge.Instance.ShowInterestial();
    }

    /// <summary>
    /// A rewarded-advertisement button: offline it opens the no-internet popup; online it asks for the
    /// advertisement, and <paramref name="onCompleted"/> runs only when it was watched. A failed or missing
    /// advertisement changes nothing.
    /// </summary>
    public static void Rewarded(Action onCompleted)
    {
        if (!HasInternet)
        {
            if (UIManager.IsInstantiated) UIManager.Instance.ShowPopupNoInternet();
            return;
        }
        if (CorvelBridge.IsInstantiated) CorvelBridge.Instance.ShowRewarded(onCompleted, Nothing);
    }

    public static void LogEvent(string name)
    {
        if (CorvelBridge.IsInstantiated) CorvelBridge.Instance.LogEvent(name);
    }

    private static void Nothing()
    {
    }
}
