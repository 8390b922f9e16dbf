/*
 * Tests a simulated consent provider that decides whether a player must be asked, shows a form and
 * stores the answer in a folder. RunFlow plays the usual path: request the consent info, then load
 * the form if required, answer it, and wait for the callback. Callbacks arrive on later frames, so
 * the rig has to be stepped after each request. A restart is imitated by making a second provider
 * over the same folder, which shares only the stored file and the settings.
 */
using Game.CorvelServices.Sdk;

namespace Game.Publisher.Tests.Sdk;

public class SimConsentProviderTests : IDisposable
{
    private readonly SdkRig _rig = new();
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private SimConsentProvider NewProvider() => new(_rig.Scheduler, _rig.Settings, _folder.Path);

    private static ConsentRequestParameters Plain => new() { TagForUnderAgeOfConsent = false };

    /// <summary>
    /// Returns early when the info update fails, so the form part is then null and not shown. A
    /// null answer means the caller expects no form; should one appear, it is answered with yes so
    /// the flow can still end.
    /// </summary>
    private (ConsentError? info, ConsentError? form, bool formShown) RunFlow(SimConsentProvider provider, bool? answer)
    {
        ConsentError? info = null, form = null;
        bool infoDone = false, formDone = false, formShown = false;
        provider.RequestConsentInfoUpdate(Plain, e => { info = e; infoDone = true; });
        _rig.RunUntil(() => infoDone);
        if (info is not null) return (info, null, false);
        provider.LoadAndShowConsentFormIfRequired(e => { form = e; formDone = true; });
        // Waits for either event, because a flow that needs no form, or fails to load it, calls
        // back without ever setting CurrentForm.
        _rig.RunUntil(() => formDone || provider.CurrentForm is not null);
        if (provider.CurrentForm is { } shown)
        {
            formShown = true;
            shown.Answer(answer ?? true);
            _rig.RunUntil(() => formDone);
        }
        return (info, form, formShown);
    }

    [Fact]
    public void FirstStartInEea_ShowsTheForm_AndALaterStartKnowsTheAnswer()
    {
        var first = NewProvider();
        Assert.Equal(PrivacyOptionsRequirementStatus.Unknown, first.PrivacyOptionsRequirementStatus);
        // Refusing shows that "has answered" and "has consented" are kept apart: the second
        // provider knows the status, yet Consented stays false.
        var (_, _, shown) = RunFlow(first, answer: false);
        Assert.True(shown, "the first start in the region asks");
        Assert.False(first.Consented);

        var second = NewProvider();
        Assert.Equal(PrivacyOptionsRequirementStatus.Required, second.PrivacyOptionsRequirementStatus);
        Assert.False(second.Consented);
        Assert.Equal(first.DeviceId, second.DeviceId);
        // Goes through the whole flow again, since the stored answer must suppress the form even
        // after a new info update.
        Assert.False(RunFlow(second, answer: null).formShown, "an answered player is not asked again");
    }

    [Fact]
    public void OutsideTheRegion_NoFormAndNotRequired()
    {
        _rig.Settings.ConsentRegion = ConsentRegion.Other;
        var provider = NewProvider();
        var (info, form, shown) = RunFlow(provider, null);
        Assert.Null(info);
        Assert.Null(form);
        Assert.False(shown);
        Assert.Equal(PrivacyOptionsRequirementStatus.NotRequired, provider.PrivacyOptionsRequirementStatus);
    }

    /// <summary>
    /// The region set here would give NotRequired. Listing the provider's own device id makes the
    /// debug geography win, so the status becomes Required.
    /// </summary>
    [Fact]
    public void TestMode_ListedDevice_UsesTheDebugGeography()
    {
        _rig.Settings.ConsentRegion = ConsentRegion.Other;
        var provider = NewProvider();
        var parameters = new ConsentRequestParameters
        {
            ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA, TestDeviceHashedIds = [provider.DeviceId] },
        };
        bool done = false;
        provider.RequestConsentInfoUpdate(parameters, _ => done = true);
        _rig.RunUntil(() => done);
        Assert.Equal(PrivacyOptionsRequirementStatus.Required, provider.PrivacyOptionsRequirementStatus);
    }

    /// <summary>
    /// An info fault stops the flow before the form step, while a form fault lets the info update
    /// succeed and comes back through the second callback. Each case therefore sets exactly one of
    /// the two errors.
    /// </summary>
    [Theory]
    [InlineData(ConsentFault.Info)]
    [InlineData(ConsentFault.Form)]
    public void ForcedErrors_ArriveThroughTheCallbacks(ConsentFault fault)
    {
        _rig.Settings.ConsentError = fault;
        var (info, form, shown) = RunFlow(NewProvider(), null);
        Assert.False(shown);
        Assert.Equal(fault == ConsentFault.Info, info is not null);
        Assert.Equal(fault == ConsentFault.Form, form is not null);
    }

    [Fact]
    public void Callbacks_NeverRunInsideTheCall()
    {
        var provider = NewProvider();
        bool called = false;
        // Called without an info update first; the callback still has to come, but only on the
        // next frame.
        provider.LoadAndShowConsentFormIfRequired(_ => called = true);
        Assert.False(called);
        _rig.Step();
        Assert.True(called);
    }

    /// <summary>
    /// A file that cannot be parsed counts as no stored answer: construction does not throw, the
    /// status is Unknown, and the form is shown again.
    /// </summary>
    [Fact]
    public void BrokenConsentFile_AsksAgain()
    {
        File.WriteAllText(_folder.File(SimConsentProvider.FileName), "{ not json");
        var provider = NewProvider();
        Assert.Equal(PrivacyOptionsRequirementStatus.Unknown, provider.PrivacyOptionsRequirementStatus);
        Assert.True(RunFlow(provider, true).formShown);
    }

    [Fact]
    public void ExistingUser_FormShowsAgainAndStoresTheNewAnswer()
    {
        var provider = NewProvider();
        RunFlow(provider, answer: false);
        bool done = false;
        // This path shows the form although an answer is stored. The first answer was no, so a new
        // provider reading yes proves that the file was overwritten.
        provider.ShowFormForExistingUser(() => done = true);
        _rig.RunUntil(() => provider.CurrentForm is not null);
        Assert.True(provider.CurrentForm!.ExistingUser);
        provider.CurrentForm.Answer(true);
        _rig.RunUntil(() => done);
        Assert.True(NewProvider().Consented);
    }
}
