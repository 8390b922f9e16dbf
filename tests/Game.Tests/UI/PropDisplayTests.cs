using System.Numerics;
using Game.Scripts;
using Game.Scripts.Gameplay;
using Game.Scripts.UI;
using R3;

namespace Game.Tests.UI;

/// <summary>What the weapon collects in a real level, credited by the display's counters as the icons land.</summary>
public sealed class PropDisplayTests : ScreensWorld
{
    [Fact]
    public void ChestOpenedByTheWeapon_TheCountersCreditItsFiveCoinsAndTwoKeys_KeysStopAtThree()
    {
        StartScene(16);
        Screens.StartGame();
        Host.Frame();
        Data.Data.KeyAmount = 2;
        int coins = Data.Data.SoftCurrency;
        Assert.Equal(16, Run.CurrentConfig!.level);
        var chest = Run.Map!.GetComponentsInChildren<PropChest>(false).Single();
        var at = chest.Transform.Position + new Vector3(0f, 0.6f, 0f);
        var box = Display.GetComponentsInChildren<CoinBox>(true).Single();
        int published = 0;
        using var count = MessageBus.Receive<EvCoinCollected>().Subscribe(_ => published++);
        var w = Run.Weapon!;
        w.SetStartPos(at + new Vector3(0f, 3.5f, 0f));
        w.Launch(-Vector2.UnitY);
        RunUntil(() => chest.IsOpened, "the chest opened");
        RunUntil(() => box.CoinsInFlight == 0, "the coins landed");
        Host.RunSeconds(1f);
        // The chest's five, and any coin the weapon passed on its way on: each credited once, as it landed.
        Assert.True(published >= 5, $"{published} coins flew");
        Assert.Equal(coins + published, Data.Data.SoftCurrency);
        Assert.Equal(3, Data.Data.KeyAmount);
    }
}
