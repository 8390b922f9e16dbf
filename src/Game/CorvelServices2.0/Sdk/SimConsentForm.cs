namespace Game.CorvelServices.Sdk;

/// <summary>The consent form on screen, as the consent overlay draws it; the overlay forwards the player's answer.</summary>
public sealed class SimConsentForm
{
    private readonly Action<bool> _answer;

    internal SimConsentForm(bool existingUser, Action<bool> answer)
    {
        ExistingUser = existingUser;
        _answer = answer;
    }

    /// <summary>Reopened from the settings by a player who has answered before.</summary>
    public bool ExistingUser { get; }
    public bool Answered { get; private set; }

    /// <summary>The player's choice: true for "Consent", false for "Do not consent".</summary>
    public void Answer(bool consent)
    {
        if (Answered) return;
        Answered = true;
        _answer(consent);
    }
}
