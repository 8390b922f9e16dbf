using Engine.Core;
using Game.Scripts;

namespace Game.CorvelServices;

/// <summary>Where the publisher objects sit in the game's scenes, and the builder that makes them.</summary>
public static class PublisherScene
{
    /// <summary>
    /// Adds the publisher services to the game's scenes: the services object to the loading scene, and a start-up
    /// app-open check to the gameplay scene. Safe to call more than once.
    /// </summary>
    public static void AddToGameScenes()
    {
        if (!GameScenes.LoadingSceneParts.Contains(BuildLoadingPart)) GameScenes.LoadingSceneParts.Add(BuildLoadingPart);
        if (!GameScenes.GameplaySceneParts.Contains(BuildGameplayPart)) GameScenes.GameplaySceneParts.Add(BuildGameplayPart);
    }

    private static void BuildLoadingPart(Scene scene)
    {
        if (CorvelBridge.IsInstantiated) return;
        var runtime = Runtime.Current;
        if (runtime is null) return;
        if (PublisherServices.Current is null || !PublisherServices.Current.IsInstalledOn(runtime)) PublisherServices.Install(runtime);
        Build();
    }

    private static void BuildGameplayPart(Scene scene) => new GameObject("CheckAOA").AddComponent<CheckAOA>();

    /// <summary>
    /// Creates the publisher services object in the active scene, kept across scene loads: analytics, consent flow,
    /// advertisement manager, pacing bridge, publisher bridge and the simulated SDKs' overlays. Install
    /// <see cref="PublisherServices"/> first. The consent flow starts at the bridge's first frame.
    /// </summary>
    /// <param name="overlays">Whether to draw the simulated SDKs (off for headless tests that need no interface).</param>
    public static CorvelBridge Build(bool overlays = true)
    {
        var go = new GameObject("CorvelServices");
        var analytics = go.AddComponent<AnalyticsManager>();
        var gdpr = go.AddComponent<GDPRScript>();
        var ads = go.AddComponent<AdsApplovinManager>();
        var pacing = go.AddComponent<ApplovinBridge>();
        pacing.adsApplovin = ads;
        var bridge = go.AddComponent<CorvelBridge>();
        bridge.analytics = analytics;
        bridge.gdpr = gdpr;
        if (overlays)
        {
            go.AddComponent<SimOverlays>();
            go.AddComponent<SimTesterPanel>();
        }
        return bridge;
    }
}
