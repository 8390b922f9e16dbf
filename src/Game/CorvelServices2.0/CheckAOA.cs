using Engine.Core;

namespace Game.CorvelServices;

/// <summary>Tries the start-up app-open advertisement when its scene starts.</summary>
public sealed class CheckAOA : Behaviour
{
    protected override void Start()
    {
        var manager = ApplovinBridge.instance?.adsApplovin;
        if (manager.Exists()) manager.ShowAdsOnStartUp();
    }
}
