namespace Game.CorvelServices.Sdk;

/// <summary>The kinds of advertisement the ad network serves.</summary>
public enum AdFormat { Interstitial, Rewarded, AppOpen, Banner, MRec }
