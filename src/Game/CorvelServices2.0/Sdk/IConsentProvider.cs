namespace Game.CorvelServices.Sdk;

/// <summary>Whether the settings must offer the privacy options; numbered as the consent service reports it.</summary>
public enum PrivacyOptionsRequirementStatus { Unknown = 0, NotRequired = 1, Required = 2 }

/// <summary>Geography the consent service pretends the device is in, for test devices only.</summary>
public enum DebugGeography { Disabled = 0, EEA = 1, NotEEA = 2 }

/// <summary>Test-mode settings of a consent request.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; }
    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}

/// <summary>Parameters of a consent-information request.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; init; }
    /// <summary>Only in test mode; null otherwise.</summary>
    public ConsentDebugSettings? ConsentDebugSettings { get; init; }
}

/// <summary>A failure of the consent-information request or of the consent form.</summary>
public sealed record ConsentError(int ErrorCode, string Message)
{
    public override string ToString() => $"{Message} (code {ErrorCode})";
}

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
