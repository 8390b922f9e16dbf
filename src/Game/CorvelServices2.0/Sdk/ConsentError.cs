namespace Game.CorvelServices.Sdk;

/// <summary>A failure of the consent-information request or of the consent form.</summary>
public sealed record ConsentError(int ErrorCode, string Message)
{
    public override string ToString() => $"{Message} (code {ErrorCode})";
}
