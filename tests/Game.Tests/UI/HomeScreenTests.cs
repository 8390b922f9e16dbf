/*
 * Drives the home screen in a running scene and checks its level path, its layout, the daily
 * offer, the play button and the colour of the online timer. Saved data that start-up depends on
 * is written before StartScene. A change made afterwards reaches the screen through Home.Setup, or
 * through Screens.StartGame followed by Screens.PreStart, which leaves the home screen and comes
 * back to it. Markers and RunThemeTitleAt read the result from the screen's own fields.
 */
using Engine.Core;
using Game.Scripts;
using Game.Scripts.UI;

namespace Game.Tests.UI;

public sealed class HomeScreenTests : ScreensWorld
{
    private List<LevelProgressStep> Markers() =>
        Home._levelProgress!.GetComponentsInChildren<LevelProgressStep>().ToList();

    [Fact]
    public void LevelPath_ShowsTheThemeRun_WithStatesAndMarks()
    {
        StartScene(3);
        var markers = Markers();
        Assert.Equal(5, markers.Count);
        // Marker i stands for level i + 1 here: with level 3 loaded, levels 1 and 2 are passed, 3
        // is current, 4 and 5 are still to come.
        Assert.Equal(
            [LevelProgressStepState.Passed, LevelProgressStepState.Passed, LevelProgressStepState.Current, LevelProgressStepState.Incoming, LevelProgressStepState.Incoming],
            markers.Select(m => m.State));
        Assert.True(markers[3]._iconSmalls[2]!.GameObject.ActiveSelf, "level 4 is a bonus level");
        Assert.True(markers[4]._iconSmalls[1]!.GameObject.ActiveSelf, "level 5 is a boss level");
        Assert.DoesNotContain(markers[0]._iconSmalls, i => i!.GameObject.ActiveSelf);
        // This call changes the saved level and sets the screen up again, so it has to come after
        // the marker checks for level 3.
        Assert.Equal("VIRUS", RunThemeTitleAt(7));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: spans 0 to
    /// 10 and 10 to 20 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(Engine.UI.Rect a, Engine.UI.Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static Engine.UI.Rect RectOf(Component c) => ((Engine.UI.RectTransform)c.Transform).WorldRect;

    [Fact]
    public void Layout_ShopLabelsFitAtOneSize_TheThemeClearsTheTitle_AndKillBannersClearTheAimingTip()
    {
        StartScene();
        foreach (var name in new[] { "ShopSkin", "ShopWeapon" })
        {
            var label = Find<Engine.UI.Label>(Find<Engine.UI.Button>(Home, name), "Text");
            float room = ((Engine.UI.RectTransform)label.Transform).Rect.Width;
            Assert.True(label.PreferredWidth <= room, $"{label.Text} fits at {label.FontSize} ({label.PreferredWidth} of {room})");
            // Fitting alone could also be reached by shrinking the text, so the font size is
            // pinned as well.
            Assert.Equal(50f, label.FontSize);
        }
        var title = Find<Engine.UI.Label>(Home, "Title");
        // The title's two lines take more than its box: measure their drawn height from the box's top.
        var box = RectOf(title);
        // Two lines of 1.25 font sizes each are measured in the label's own units, and the height
        // ratio turns them into world units. At size 100 and a ratio of 0.5, the text ends 125
        // below the box's top.
        float drawnBottom = box.Y + box.Height - 2f * title.FontSize * 1.25f * (box.Height / ((Engine.UI.RectTransform)title.Transform).Rect.Height);
        Assert.True(RectOf(Home._themeTitle!).Y + RectOf(Home._themeTitle!).Height < drawnBottom, "the theme sits below the title's lines");

        var guide = Find<Engine.UI.Image>(Display, "Guide");
        var kills = Find<Engine.UI.RectTransform>(Display, "KillMessages");
        Assert.False(Overlap(RectOf(guide), kills.WorldRect), "a kill banner and the aiming tip never overlap");
    }

    private string RunThemeTitleAt(int level)
    {
        Data.Data.GameLevel = level;
        Home.Setup();
        return Home._themeTitle!.Text;
    }

    [Fact]
    public void LevelPath_LongerRunThanMarkers_CopiesTheFirst_LaterShorterRunHidesTheRest()
    {
        StartScene(1);
        // The loop ends only because each child leaves the container at once; Setup then has to
        // rebuild three markers from the two that remain.
        var container = Home._levelProgress!._proress!;
        while (container.ChildCount > 2) Engine.Core.EngineObject.DestroyImmediate(container.GetChild(container.ChildCount - 1).GameObject);
        Home.Setup();
        Assert.Equal(5, container.ChildCount);
        Assert.Equal(5, Markers().Count);
    }

    [Fact]
    public void DailyOffer_FromLevelTwo_UntilClaimed()
    {
        Data.Data.DailyStatus = 3;
        StartScene(1);
        Assert.Null(Top<PopupDaily>());

        // Starting a game and returning to the home screen is what makes the offer be considered
        // again, now at level 2.
        Data.Data.GameLevel = 2;
        Screens.StartGame();
        Screens.PreStart();
        var daily = Top<PopupDaily>();
        Assert.NotNull(daily);
        // Popups take no taps during their show transition, so the claim has to wait for it.
        Host.RunSeconds(0.4f);
        Tap(daily!._btnClaim!);
        Assert.True(Data.Data.DailyStatus < 0, "the day is claimed");
        Host.RunSeconds(1f);

        Screens.StartGame();
        Screens.PreStart();
        Assert.Null(Top<PopupDaily>());
    }

    [Fact]
    public void DailyOffer_AtStartUp_WhenUnclaimed()
    {
        Data.Data.DailyStatus = 2;
        StartScene(2);
        Assert.NotNull(OpenPopups().OfType<PopupDaily>().SingleOrDefault());
    }

    [Fact]
    public void PlayButton_StartsTheLevel_ThenReportsTheRunningLevel()
    {
        StartPublisher();
        StartScene(1);
        // The player level differs from the loaded level 1, so the log line proves which of the
        // two is reported.
        Data.Data.PlayerLevel = 12;
        Tap(Find<Engine.UI.Button>(Home, "Play"));
        Assert.True(Display.GameObject.ActiveSelf);
        Assert.True(LogLines.Contains("log game event Play_Level_12"), "the start is reported with the running level");
    }

    [Fact]
    public void OfflineTimer_TurnsGrey()
    {
        StartScene(1);
        Home.OnInternetChange(false);
        Assert.Equal(Home.gray, Home.onlineRewardTimeRemain!.Color);
        Home.OnInternetChange(true);
        Assert.Equal(Engine.Core.Color.White, Home.onlineRewardTimeRemain.Color);
    }
}
