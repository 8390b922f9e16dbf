using System.Numerics;

namespace Game.Scripts;

/// <summary>
/// Where the coins of a gift start flying from when the giver has no position of its own (the daily reward). The
/// popup manager implements it; without one the coins start at the centre of the screen.
/// </summary>
public interface ICoinGiftOrigin
{
    /// <summary>World position the ten coins scatter around.</summary>
    Vector3 CoinGiftOrigin { get; }
}
