/*
 * Plays the developer panel inside the running game: the constructor boots from the loading scene
 * to gameplay, and the tests then act on the live panel through pointer taps, key presses,
 * dropdown values or direct calls. Results are read from the saved-game record, the gameplay
 * controller and, in one case, the save file on disk. A choice that reloads the scene replaces the
 * panel, so such tests keep the old instance, wait for a different one and look it up again. The
 * frame-rate test alone builds its own components and feeds them frame times by hand.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.Scripts;
using Game.Scripts.Gameplay;
using Game.Scripts.UI;

namespace Game.Tests.Utilities;

using UserData = Game.Scripts.UserData;

/// <summary>The developer panel in the real game: start-up, the gameplay scene and its reloads.</summary>
public sealed class CheatTests : GameWorld
{
    /// <summary>
    /// The fake reachability goes in before the host runs its first frame, so the start-up checks
    /// already see it. Gameplay counts as reached only when the scene is active and its controller
    /// exists; the extra 1.2 seconds let the level settle before a test touches it.
    /// </summary>
    public CheatTests()
    {
        Game.GameEntry.Register();
        SceneManager.LoadScene((int)SceneName.LOADING);
        InternetChecker.Reachability = Reachability;
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == GameScenes.GameplayName && GamePlayController.IsInstantiated, 120));
        Host.RunSeconds(1.2f);
    }

    /// <summary>
    /// The HUD reference and the current publisher services are static and would outlive this test,
    /// so they are released before the base class tears the runtime down.
    /// </summary>
    public override void Dispose()
    {
        GamePlayController.Hud = null;
        Game.CorvelServices.PublisherServices.Current?.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Searched anew on each access, because a scene reload leaves earlier references pointing at
    /// the old panel.
    /// </summary>
    private static Cheat Panel => SceneManager.FindFirst<Cheat>()!;

    private static SaveGameData Record => UserData.Instance.Data;

    private void Tap(Component target)
    {
        // World height grows upwards while pointer height is counted from the top, hence the flip:
        // on a 1000-high screen, a centre at y 900 is pressed at 100. Press and release each get a
        // frame of their own, so the interface sees both states.
        var c = ((RectTransform)target.Transform).WorldCenter;
        var window = new Vector2(c.X, Screen.Height - c.Y);
        Input.SetPointer(window, true);
        Host.Frame();
        Input.SetPointer(window, false);
        Host.Frame();
    }

    /// <summary>
    /// Needs the panel from before the reload. Without the comparison the condition could hold at
    /// once, since the old panel and controller are still present when the reload is requested.
    /// </summary>
    private void WaitForReload(Cheat old)
    {
        Assert.True(Host.RunUntil(() => SceneManager.FindFirst<Cheat>() is { } c && c != old && GamePlayController.IsInstantiated, 120), "the gameplay scene reloads");
        Host.RunSeconds(0.5f);
    }

    [Fact]
    public void Options_AreTheItemsShortNames_InValueOrder_AndParseBack()
    {
        var weapons = Cheat.WeaponOptions();
        Assert.Equal(26, weapons.Count);
        Assert.Equal(("Anchor", "SwordMineCraft2"), (weapons[0], weapons[^1]));
        // List position and enum value differ by one for weapons: "Anchor" at index 0 is value 1
        // and the last entry, index 25, is value 26. Skins start at 1000, so their index is added
        // directly and the last of the 20 is 1019.
        for (int i = 0; i < weapons.Count; i++) Assert.Equal((GameItem)(i + 1), Enum.Parse<GameItem>("Weapon_" + weapons[i]));

        var skins = Cheat.SkinOptions();
        Assert.Equal(20, skins.Count);
        Assert.Equal(("Sasuke", "Spiderman"), (skins[0], skins[^1]));
        for (int i = 0; i < skins.Count; i++) Assert.Equal((GameItem)(1000 + i), Enum.Parse<GameItem>("Skin_" + skins[i]));

        var panel = Panel;
        Assert.Equal(weapons, panel._weaponDrop!.Options.Select(o => o.Text));
        Assert.Equal(skins, panel._skinDrop!.Options.Select(o => o.Text));
        Assert.Equal(100, panel._mapDrop!.Options.Count);
        Assert.Equal(("Level 1", "Level 100"), (panel._mapDrop.Options[0].Text, panel._mapDrop.Options[^1].Text));
    }

    [Fact]
    public void CornerSpot_OpensOnTheDefaultRecord_WithoutFiringAHandler_AndCloses()
    {
        var panel = Panel;
        Assert.False(panel._panel!.ActiveSelf, "closed at start");
        var spot = panel.GetComponentsInChildren<Button>().First(b => b.Name == "CornerSpot");
        Tap(spot);
        Assert.True(panel._panel.ActiveSelf);
        Assert.Equal("Sword", panel._weaponDrop!.CaptionText!.Text);
        Assert.Equal("Main", panel._skinDrop!.CaptionText!.Text);
        Assert.Equal("Level 1", panel._mapDrop!.CaptionText!.Text);
        // Filling the captions on opening must not count as a choice; a fired handler would have
        // started a reload, which would show within these frames as a loading screen or a new
        // panel.
        Host.Frames(5);
        Assert.False(LoadingScreen.Instance.IsShowing, "no reload");
        Assert.Same(panel, Panel);

        Tap(spot);
        Assert.False(panel._panel.ActiveSelf);
        // With the panel closed, a changed dropdown value must leave the record alone, so the
        // sword stays equipped.
        panel._weaponDrop.Value = 3;
        Assert.Equal(GameItem.Weapon_Sword, Record.EquipedWeapon);
    }

    [Fact]
    public void LevelChoice_SetsBothLevels_ReloadsTheScene_AndCloses()
    {
        var panel = Panel;
        panel.OnCheat();
        // Options count from zero and levels from one, so index 6 selects "Level 7" and both
        // stored levels become 7.
        panel._mapDrop!.Value = 6;
        Assert.Equal((7, 7), (Record.PlayerLevel, Record.GameLevel));
        Assert.False(panel._panel!.ActiveSelf);
        Assert.True(LoadingScreen.Instance.IsShowing);
        WaitForReload(panel);
        Assert.Equal(7, GamePlayController.Instance.CurrentConfig!.level);
        Assert.False(Panel._panel!.ActiveSelf);
    }

    [Fact]
    public void ChosenWeapon_ReachesTheSaveFileAndTheLevel_WithoutOwningIt()
    {
        var panel = Panel;
        panel.OnCheat();
        panel._weaponDrop!.Value = panel._weaponDrop.Options.FindIndex(o => o.Text == "Katana");
        Assert.Equal(GameItem.Weapon_Katana, Record.EquipedWeapon);
        WaitForReload(panel);
        // Compared by prefix, so the spawned object's name may carry a suffix after the item name.
        Assert.StartsWith("Weapon_Katana", GamePlayController.Instance.Weapon!.Name, StringComparison.Ordinal);
        Assert.False(UserData.Instance.IsItemOwned(GameItem.Weapon_Katana));

        // The reload has replaced the first panel, so the skin is chosen on the newly found one.
        Panel.OnCheat();
        Panel._skinDrop!.Value = Panel._skinDrop.Options.FindIndex(o => o.Text == "Ironman");
        Assert.Equal(GameItem.Skin_Ironman, Record.EquipedSkin);
        // Gives the game time to write its record before the file is read. Checking the bytes on
        // disk shows that both choices were saved, including the weapon picked before the reload.
        Host.RunSeconds(10.5f);
        var saved = SaveGameSerializer.FromBytes(File.ReadAllBytes(Path.Combine(DataFolder, Constants.SaveGameName)));
        Assert.Equal((GameItem.Weapon_Katana, GameItem.Skin_Ironman), (saved.EquipedWeapon, saved.EquipedSkin));
    }

    [Fact]
    public void ResetProfile_BringsBackTheDefaultRecord_WithDayOneClaimable()
    {
        // Moves currency, level, weapon, daily status and a loose device flag away from their
        // defaults first; otherwise the checks after the reset would pass even if it did nothing.
        var data = UserData.Instance;
        data.AddSoftCurrency(500);
        data.LevelUp(5);
        data.EquipWeapon(GameItem.Weapon_Axe);
        Record.DailyStatus = -3;
        Device.Store.SetInt("SomeFlag", 7);
        var panel = Panel;
        panel.ResetProfile();
        Assert.Equal((1, 1, 0), (Record.GameLevel, Record.PlayerLevel, Record.SoftCurrency));
        Assert.Equal((GameItem.Weapon_Sword, GameItem.Skin_Main), (Record.EquipedWeapon, Record.EquipedSkin));
        Assert.Equal(1, Record.DailyStatus);
        Assert.False(Device.Store.HasKey("SomeFlag"));
        WaitForReload(panel);
        Assert.Equal(1, GamePlayController.Instance.CurrentConfig!.level);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WinAndLose_EndTheLevel_AndOpenTheResultPopup(bool win)
    {
        var panel = Panel;
        if (win) panel.Win();
        else panel.Lose();
        Host.RunSeconds(2.5f);
        var popups = SceneManager.FindAll<BasePopup>();
        if (win) Assert.Contains(popups, p => p is PopupWin);
        else Assert.Contains(popups, p => p is PopupLose);
        // Starting from level 1, a win moves the record on to 2, while a loss leaves it at 1.
        Assert.Equal(win ? 2 : 1, Record.GameLevel);
    }

    [Fact]
    public void SpaceKey_HidesEveryInterfaceGroup_ThenShowsThem()
    {
        // Collected once, before the first press, so the same groups are checked both hidden and
        // shown again.
        var groups = SceneManager.FindAll<CanvasGroup>();
        Assert.NotEmpty(groups);
        Press(Key.Space);
        Assert.All(groups, g => Assert.Equal(0f, g.Alpha));
        Assert.True(Panel.isHideUI);
        Press(Key.Space);
        Assert.All(groups, g => Assert.Equal(1f, g.Alpha));
        Assert.False(Panel.isHideUI);
    }

    /// <summary>
    /// The key is released in a second frame, so a following call counts as a new press rather than
    /// a held key.
    /// </summary>
    private void Press(Key key)
    {
        Input.SetKey(key, true);
        Host.Frame();
        Input.SetKey(key, false);
        Host.Frame();
    }

    [Fact]
    public void FrameRates_SettleOnTheMeanOfTheLastFrames_AndAZeroFrameChangesNothing()
    {
        var go = new GameObject("Rates", new RectTransform());
        // Switched off before the components are added; from here the test passes each frame time
        // itself and does not advance the host.
        go.SetActive(false);
        var cheat = go.AddComponent<Cheat>();
        cheat._Fps = UiBuilder.CreateLabel(go.Transform, "Fps", "");
        var fps = go.AddComponent<FPS>();
        fps.m_txtFPS = UiBuilder.CreateLabel(go.Transform, "FpsLabel", "");

        cheat.UpdateFrameRate(0f);
        fps.Tick(0f);
        Assert.Equal(("", ""), (cheat._Fps.Text, fps.m_txtFPS.Text));
        Assert.Equal(0, cheat.index);

        fps.Tick(1f / 60f);
        Assert.Equal("FPS: 60.00", fps.m_txtFPS.Text);
        cheat.UpdateFrameRate(1f / 60f);
        // The panel divides ten frames by the summed time even before ten samples exist: one
        // sample gives 10 / (1/60) = 600. Nine more bring the sum to 10/60 and the reading to 60.
        Assert.Equal("600", cheat._Fps.Text);
        for (int i = 1; i < 10; i++) cheat.UpdateFrameRate(1f / 60f);
        Assert.Equal("60", cheat._Fps.Text);
        for (int i = 0; i < 30; i++)
        {
            fps.Tick(1f / 30f);
            cheat.UpdateFrameRate(1f / 30f);
        }
        Assert.Equal(("30", "FPS: 30.00"), (cheat._Fps.Text, fps.m_txtFPS.Text));

        // The running sum is compared exactly, so a zero-length frame may neither add to it nor
        // push an older sample out.
        float total = cheat.total;
        cheat.UpdateFrameRate(0f);
        fps.Tick(0f);
        Assert.Equal(("30", "FPS: 30.00", total), (cheat._Fps.Text, fps.m_txtFPS.Text, cheat.total));
    }
}
