using BenchmarkDotNet.Attributes;
using Benchmarks.Gameplay;
using Engine.Core;
using Game.Scripts;
using Game.Scripts.Gameplay;
using Game.Scripts.UI;

namespace Benchmarks.UI;

/// <summary>
/// The weapon shop over level 1, headless: a frame with the shop open (the hero preview's idle, the weapon's bob,
/// the list) and a switch between the Normal tab (12 rows) and the Vip tab (8 rows), which reuses the rows it made
/// and must allocate nothing once every tab has been opened.
/// </summary>
[MemoryDiagnoser]
public class ShopBenchmark : HeadlessBenchmark
{
    private PopupShopWeapon _shop = null!;
    private ShopContent _list = null!;
    private bool _vip;

    // Past the save loop's first write (10 s), which serialises the record once.
    protected override int WarmUpFrames => 700;

    protected override void Build()
    {
        BenchLevels.Prepare(1, "shop");
        GameplayScene.Build();
        var ui = GameplayUiScene.Build();
        Host.Frame();
        _shop = (PopupShopWeapon)ui.ShowPopupShopWeapon()!;
        _list = _shop._shopContent!;
    }

    protected override void AfterWarmUp()
    {
        BenchLevels.Check(_shop.GameObject.ActiveSelf && _shop._modelsHolder!.GameObject.ActiveInHierarchy, "the shop is up with its previews");
        BenchLevels.Check(_shop.IsBobbing, "the weapon bobs");
        for (int i = 0; i < 4; i++) SwitchTab();
        BenchLevels.Check(_list.VisibleItems.Count is 8 or 12, $"a tab of weapons is shown ({_list.VisibleItems.Count} rows)");
    }

    [Benchmark(Description = "Frame, weapon shop open")]
    public void ShopFrame() => Host.Frame();

    [Benchmark(Description = "Weapon shop tab switch (Normal <-> Vip)")]
    public void SwitchTab()
    {
        _vip = !_vip;
        _list.OpenTab(_vip ? ItemGrade.Vip : ItemGrade.Normal);
    }
}
