/*
 * Pairs a numeric code with a message, compared by value, and prints them as "No fill (code 204)".
 */
namespace Game.CorvelServices.Sdk;

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFillCode = 204;
    public const int NetworkErrorCode = -1009;
    public const int InternalErrorCode = -1;
    public const int DisplayFailedCode = -23;

    public override string ToString() => $"{Message} (code {Code})";
}
