using Engine.Core;

namespace Game.CorvelServices;

/// <summary>The loading scene's publisher objects: one object, kept across scene loads, holding every service wired together.</summary>
public static class PublisherScene
{
    /// <summary>
    /// Creates the publisher services object in the active scene: analytics, consent flow, advertisement manager,
    /// pacing bridge and publisher bridge. Install <see cref="PublisherServices"/> first. The consent flow starts at
    /// the bridge's first frame.
    /// </summary>
    public static CorvelBridge Build()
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
        return bridge;
    }
}
