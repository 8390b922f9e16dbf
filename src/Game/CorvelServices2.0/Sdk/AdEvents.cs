/*
 * Carries the notices of one advertisement format from the network to its subscribers. Code in
 * this assembly calls a Raise method, which invokes the matching event synchronously with the ad
 * unit's identifier first. Nothing is queued here, so the thread and the frame are the raiser's
 * choice.
 */
namespace Game.CorvelServices.Sdk;

/// <summary>
/// The notices of one advertisement format. All are raised on the main thread, at a later frame than the call
/// that caused them.
/// </summary>
public sealed class AdEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    /// <summary>
    /// No advertisement exists after a failed load, so only the error is passed; a failed display
    /// passes both.
    /// </summary>
    public event Action<string, AdError>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, AdInfo>? OnAdReceivedRewardEvent;

    /// <summary>
    /// With no subscriber the call does nothing; an exception from one handler keeps the later ones
    /// from running.
    /// </summary>
    internal void RaiseLoaded(string unit, AdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);
    internal void RaiseLoadFailed(string unit, AdError error) => OnAdLoadFailedEvent?.Invoke(unit, error);
    internal void RaiseDisplayed(string unit, AdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);
    internal void RaiseDisplayFailed(string unit, AdError error, AdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);
    internal void RaiseClicked(string unit, AdInfo info) => OnAdClickedEvent?.Invoke(unit, info);
    internal void RaiseHidden(string unit, AdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);
    internal void RaiseRevenuePaid(string unit, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);
    internal void RaiseReward(string unit, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, info);
}
