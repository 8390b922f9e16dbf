namespace Game.CorvelServices.Sdk;

/// <summary>
/// The consent-management service: updates what it knows about the user's consent, says whether privacy options
/// are required, and shows its consent form when one is required.
/// </summary>
public interface IConsentProvider
{
    /// <summary>Raise every callback on the main thread.</summary>
    void SetNoticesOnMainThread(bool mainThread);
    /// <summary>Pause the application while the form is shown and the application is in the background.</summary>
    void SetPauseInBackground(bool pause);
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated);
    /// <summary>What the service knows now (from an earlier request or an earlier run).</summary>
    PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; }
    /// <summary>Shows the form when the user must still answer; <paramref name="onDone"/> gets a form error or null.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDone);
}
