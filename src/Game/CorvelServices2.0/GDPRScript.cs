using Engine.Core;
using Game.CorvelServices.Sdk;

namespace Game.CorvelServices;

/// <summary>
/// The start-up consent flow: asks the consent service what it knows, shows the consent form when one is
/// required, records whether the settings must offer the privacy options, and only then starts the
/// advertisement manager, one frame after the flow ends, whatever its outcome.
/// </summary>
public sealed class GDPRScript : Behaviour
{
    /// <summary>The flow has ended and the advertisement manager was started.</summary>
    public bool ShowGDPRPopupDone;
    /// <summary>Consent test mode: the request carries the debug geography and the test devices.</summary>
    public bool test;

    private IConsentProvider? _consent;
    private IReadOnlyList<string> _testDevices = [];

    protected override void Awake()
    {
        var services = PublisherServices.Current;
        if (services is null) return;
        _consent = services.Consent;
        _testDevices = services.Settings.ConsentTestDevices;
        test = services.Settings.ConsentTestMode;
    }

    /// <summary>Starts the consent flow; called by the publisher bridge at its first frame.</summary>
    public void CallGDPR()
    {
        if (_consent is null)
        {
            Log.Error("GDPRScript: no consent service; advertisements start without consent");
            Invoke(nameof(InitADS), Time.DeltaTime);
            return;
        }
        _consent.SetNoticesOnMainThread(true);
        _consent.SetPauseInBackground(true);
        var debugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA, TestDeviceHashedIds = _testDevices };
        var parameters = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = test ? debugSettings : null,
        };
        _consent.RequestConsentInfoUpdate(parameters, OnConsentInfoUpdated);

        // Read at once: this is what the service knew when the flow started (an earlier run's answer).
        bool required = _consent.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;
        if (CorvelBridge.Instance.Exists()) CorvelBridge.Instance.isHaveGDPR = required;
        Log.Info(required ? "GDPR require" : "Not GDPR require");
    }

    /// <summary>The consent service's answer; null when it had no error.</summary>
    public void OnConsentInfoUpdated(ConsentError? consentError)
    {
        if (!IsAlive) return;
        if (consentError is not null)
        {
            Log.Error("consent information error: " + consentError);
            Invoke(nameof(InitADS), Time.DeltaTime);
            return;
        }

        // On a first start the status was unknown when the flow began; now it is known. A player the form is shown
        // to is told the choice can be changed in the settings, so the settings must offer it in this session too.
        if (_consent!.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required && CorvelBridge.Instance.Exists())
            CorvelBridge.Instance.isHaveGDPR = true;
        _consent.LoadAndShowConsentFormIfRequired(formError =>
        {
            if (!IsAlive) return;
            Invoke(nameof(InitADS), Time.DeltaTime);
            if (formError is not null) Log.Error("consent form error: " + formError);
        });
    }

    private void InitADS()
    {
        if (ShowGDPRPopupDone) return;
        ShowGDPRPopupDone = true;
        var manager = ApplovinBridge.instance?.adsApplovin;
        if (manager.Exists()) manager.InitAdSdk();
        else Log.Error("GDPRScript: no advertisement manager to start");
    }
}
