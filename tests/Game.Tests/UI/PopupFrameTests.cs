/*
 * Checks the rules that the popups share: one visible at a time, a queue in the order asked,
 * answers that cover the popup beneath, show and hide transitions, callbacks, and taps on the
 * background. It also covers the win popup's two layouts, the button animation, the progress bar
 * and memory use at rest. The constructor starts the scene for each test, so popups are opened
 * directly through the Ui manager. Waits of 0.4 s let a transition finish, while waits of a few
 * frames stop in the middle of one.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Scripts;
using Game.Scripts.UI;

namespace Game.Tests.UI;

public sealed class PopupFrameTests : ScreensWorld
{
    public PopupFrameTests() => StartScene();

    [Fact]
    public void ShowPopup_SameKindTwice_OneObjectSetUpAgainOnTop_TheOtherWaits()
    {
        var first = Ui.ShowPopupWin(1, 3, 50, GameItem.None, GameItem.None, 0f, false);
        var other = Ui.ShowPopupSetting()!;
        var second = Ui.ShowPopupWin(2, 4, 60, GameItem.None, GameItem.None, 0f, false);

        // Each kind has a single object, so asking for the win popup again sets that object up
        // with the new values; the settings requested in between stay in the queue.
        Assert.Same(first, second);
        Assert.Equal([second!], OpenPopups());
        Assert.Equal("level 2 complete", ((PopupWin)second!)._level!.Text);
        Assert.True(Ui.IsWaiting(other), "the settings wait for the win popup");
        Assert.False(other.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(GameItem.Weapon_Boomerang, 0.33f)]
    [InlineData(GameItem.None, 0f)]
    public void WinPopup_ShowsTheNextRewardOnlyWhenARewardItemIsAhead(GameItem next, float progress)
    {
        var win = (PopupWin)Ui.ShowPopupWin(12, 2, 95, next, GameItem.None, progress, false)!;
        // The progress fills up over time, so the percentage is read only after the fill has
        // ended: 0.33 then shows as 33%.
        Host.RunSeconds(PopupWin.FillSeconds + 0.5f);
        Assert.Equal(next != GameItem.None, win._nextReward!.ActiveInHierarchy);
        Assert.True(win._kill!.GameObject.ActiveInHierarchy && win._earn!.GameObject.ActiveInHierarchy);
        if (next != GameItem.None) Assert.Equal("33%", win._percent!.Text);

        // The same popup object set up again for a level with a reward ahead shows it again.
        win.Hide(null);
        // The hide has to finish first, so the next call is a fresh opening of the same object.
        Host.RunSeconds(1f);
        win = (PopupWin)Ui.ShowPopupWin(2, 1, 55, GameItem.Weapon_Boomerang, GameItem.None, 0.5f, false)!;
        Host.Frame();
        Assert.True(win._nextReward!.ActiveInHierarchy);
    }

    // Without a reward ahead the panel and its title close up over the kills and coins (no empty band where the
    // reward would be), the panel's bottom edge and the buttons stay put, and a reward ahead brings the full panel
    // back on the same popup object.
    [Fact]
    public void WinPopup_WithoutARewardAhead_ClosesUpOverTheResult_AndOpensAgainForOne()
    {
        // The order matters: full, compact, then full again on one object, so anything the compact
        // layout leaves behind shows up as a difference in the last comparison.
        var full = WinLayout(GameItem.Weapon_Boomerang);
        var compact = WinLayout(GameItem.None);
        var again = WinLayout(GameItem.Skin_Naruto);

        // Gaps in screen units: the reward band is most of the full gap, a small margin is left without it.
        Assert.InRange(compact.Gap, 10f, full.Gap / 4f);
        Assert.Equal(full.PanelBottom, compact.PanelBottom, 1f);
        Assert.Equal(full.Buttons, compact.Buttons);
        // The ribbon straddles the panel's top edge in both layouts.
        Assert.InRange(compact.PanelTop, compact.TitleBottom, compact.TitleTop);
        Assert.InRange(full.PanelTop, full.TitleBottom, full.TitleTop);
        // Record equality compares all the measurements at once, so the layout has to come back
        // completely.
        Assert.Equal(full, again);
    }

    /// <summary>
    /// The edges are stored so that a larger value is always higher on screen, whichever way the
    /// canvas runs. Buttons is the sum of the button centres, which changes when a button moves but
    /// does not depend on their order.
    /// </summary>
    private readonly record struct WinRects(float Gap, float PanelTop, float PanelBottom, float TitleTop, float TitleBottom, Vector2 Buttons);

    private WinRects WinLayout(GameItem next)
    {
        // Whatever is open is hidden and given a second to go, so the win popup opens at once and
        // does not wait in the queue.
        foreach (var open in OpenPopups()) open.Hide(null);
        Host.RunSeconds(1f);
        var win = (PopupWin)Ui.ShowPopupWin(23, 0, 140, next, GameItem.None, 0.4f, false)!;
        Host.RunSeconds(PopupWin.FillSeconds + 0.5f);
        var title = win._title!.WorldRect;
        var panel = win._panel!.WorldRect;
        var kills = ((RectTransform)win._kill!.Transform.Parent!).WorldRect;
        var next_ = win.GetComponentsInChildren<Button>().Select(b => ((RectTransform)b.Transform).WorldRect.Center).ToList();
        // Canvas y may grow up or down: measure "above" from the title's side.
        float up = MathF.Sign(title.Center.Y - kills.Center.Y);
        // With y growing downwards, a title from 80 to 120 above kills from 280 to 320 gives up =
        // -1. Its bottom becomes -120, the kills' top -280, and the gap 160, the same as on a
        // canvas growing upwards.
        float Top(Rect r) => up > 0 ? r.YMax : r.Y;
        float Bottom(Rect r) => up > 0 ? r.Y : r.YMax;
        float TopOf(Rect r) => up * Top(r);
        float BottomOf(Rect r) => up * Bottom(r);
        return new WinRects(BottomOf(title) - TopOf(kills), TopOf(panel), BottomOf(panel), TopOf(title), BottomOf(title),
            new Vector2(next_.Sum(c => c.X), next_.Sum(c => c.Y)));
    }

    [Fact]
    public void PopupsAskedForWhileOneIsUp_OpenOneAtATime_InTheOrderAsked()
    {
        var setting = Ui.ShowPopupSetting()!;
        var lose = Ui.ShowPopupLose(3)!;
        var deal = Ui.ShowPopupBestDeal(GameItem.Skin_Speakerman)!;
        // The lose popup is already waiting, so this call gives it level 4 without moving it or
        // adding a second entry.
        Ui.ShowPopupLose(4);
        Assert.Equal([setting], OpenPopups());
        Assert.Equal([lose, deal], Ui.PopupsWaiting);

        var seen = new List<BasePopup>();
        for (int i = 0; i < 3; i++)
        {
            // Each pass lets the popup come to rest, notes it and hides it; the next one may
            // appear only when that hide is complete, not when it begins.
            Host.RunSeconds(0.4f);
            var open = OpenPopups();
            Assert.Single(open);
            seen.Add(open[0]);
            open[0].Hide(null);
            // While it hides, the next one still waits.
            Host.Frames(5);
            Assert.Equal([open[0]], OpenPopups());
        }
        Host.RunSeconds(0.4f);
        Assert.Equal([setting, lose, deal], seen);
        Assert.Equal("Level 4 failed!", ((PopupLose)lose)._txtLoseLevel!.Text);
        Assert.Empty(OpenPopups());
    }

    [Fact]
    public void AnAnswerToThePopupUp_OpensOverIt_AndHidesItWhollyUntilItCloses()
    {
        var setting = Ui.ShowPopupSetting()!;
        Host.RunSeconds(0.4f);
        // The no-internet notice does not queue: it opens straight away over the settings, which
        // stay active but fully transparent and no longer count as open.
        var notice = Ui.ShowPopupNoInternet()!;
        Assert.Equal([notice], OpenPopups());
        Assert.True(setting.GameObject.ActiveSelf && setting.IsCovered, "the settings stay switched on, hidden");
        Assert.Equal(0f, setting.GetComponent<CanvasGroup>()!.Alpha);

        Host.RunSeconds(0.4f);
        notice.Hide(null);
        Host.RunSeconds(0.4f);
        Assert.Equal([setting], OpenPopups());
        Assert.Equal(1f, setting.GetComponent<CanvasGroup>()!.Alpha);
        // Uncovering has to restore input as well as visibility, or the settings would be seen but
        // not respond.
        Assert.True(setting.canvasGroup!.Interactable);
    }

    [Fact]
    public void ACoveredPopupThatClosesUnderneath_ComesBackVisibleNextTime()
    {
        var win = Ui.ShowPopupWin(1, 3, 50, GameItem.None, GameItem.None, 0f, false)!;
        Host.RunSeconds(0.4f);
        var item = Ui.ShowPopupNewItem(GameItem.Weapon_Katana)!;
        // The win popup is closed while the new item covers it. Its covered state must not
        // survive, or the same object would come back invisible the next time it is shown.
        win.Hide(null);
        Host.RunSeconds(0.4f);
        Assert.Equal([item], OpenPopups());
        item.Hide(null);
        Host.RunSeconds(0.4f);
        Ui.ShowPopupWin(2, 1, 50, GameItem.None, GameItem.None, 0f, false);
        Assert.Equal([win], OpenPopups());
        Assert.False(win.IsCovered);
    }

    [Fact]
    public void ShowPopupRate_AfterRating_ShowsNothing()
    {
        // The manager answers with null once a rating is recorded, so callers have to expect no
        // popup.
        Data.SetRated(true);
        Assert.Null(Ui.ShowPopupRate());
        Assert.Empty(OpenPopups());
    }

    /// <summary>
    /// The size of the status is what counts, not its sign: 7 and -7 both fall within the seven
    /// configured days, 8 and -8 do not. A claimed day is negative and can still be shown.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(-7, true)]
    [InlineData(8, false)]
    [InlineData(-8, false)]
    public void ShowPopupDaily_OnlyWithinTheConfiguredDays(int status, bool shown)
    {
        Assert.Equal(7, Refs._dailySO.dailyConfigs.Count);
        Data.Data.DailyStatus = status;
        Ui.ShowPopupDaily();
        Assert.Equal(shown, Top<PopupDaily>() is not null);
    }

    [Fact]
    public void ScaleShow_GrowsAndFadesIn_ContentTakesNoTapsUntilDone()
    {
        var popup = (PopupNoInternet)Ui.ShowPopupNoInternet()!;
        var content = (RectTransform)popup.canvasGroup!.Transform;
        // Nine frames are 0.15 s, inside the transition, so scale and dim must both lie strictly
        // between their start and end values.
        Host.Frames(9);
        float midScale = content.LocalScale.X;
        float midAlpha = popup.background!.Color.A;
        Assert.InRange(midScale, 0.05f, 0.99f);
        Assert.InRange(midAlpha, 0.01f, Look("dim").A - 0.01f);
        Assert.False(popup.canvasGroup.Interactable, "no taps during the show transition");

        Tap(Find<Button>(popup, "Retry"));
        Assert.True(popup.GameObject.ActiveSelf, "a tap during the transition does nothing");

        Host.RunSeconds(0.4f);
        Assert.Equal(1f, content.LocalScale.X, 3);
        Assert.Equal(Look("dim").A, popup.background.Color.A, 3);
        Assert.True(popup.canvasGroup.Interactable);
        Tap(Find<Button>(popup, "Retry"));
        Host.RunSeconds(0.4f);
        Assert.False(popup.GameObject.ActiveSelf, "after the transition the retry button closes it");
    }

    /// <summary>
    /// Takes the expected colour from the current look by name, so the checks compare with the
    /// configured dim and not a copied number.
    /// </summary>
    private static Color Look(string name) => UiLook.Current.Color(name);

    [Fact]
    public void Hide_RunsItsCallbackThenTheCloseCallbackOnce_ThenSwitchesOff()
    {
        var popup = Ui.ShowPopupNoInternet()!;
        Host.RunSeconds(0.4f);
        var order = new List<string>();
        popup.OnClose(() => order.Add("first close"));
        // A second OnClose replaces the first, so "first close" must never be recorded.
        popup.OnClose(() => order.Add("close"));
        popup.Hide(() => order.Add("hide"));
        Host.RunSeconds(0.4f);
        Assert.Equal(["hide", "close"], order);
        Assert.False(popup.GameObject.ActiveSelf);

        // The same object is shown and hidden again without callbacks. The count stays at 2, which
        // proves that the earlier ones were dropped after they ran.
        Ui.ShowPopupNoInternet();
        Host.RunSeconds(0.4f);
        popup.Hide(null);
        Host.RunSeconds(0.4f);
        Assert.Equal(2, order.Count);
    }

    [Fact]
    public void OuterClick_ClosesOnlyPopupsThatAllowIt()
    {
        var setting = Ui.ShowPopupSetting()!;
        Host.RunSeconds(0.4f);
        TapCorner();
        Host.RunSeconds(0.4f);
        Assert.False(setting.GameObject.ActiveSelf, "a tap on the dimmed background closes the settings");

        var win = Ui.ShowPopupWin(1, 1, 50, GameItem.None, GameItem.None, 0f, false)!;
        Host.RunSeconds(0.4f);
        TapCorner();
        Host.RunSeconds(0.4f);
        Assert.True(win.GameObject.ActiveSelf, "the win popup stays: only its buttons lead on");
    }

    /// <summary>
    /// Presses and releases near a screen corner, outside the popup's content. Press and release
    /// each get their own frame, so the input is seen as two separate states.
    /// </summary>
    private void TapCorner()
    {
        Input.SetPointer(new Vector2(10f, Screen.Height - 10f), true);
        Host.Frame();
        Input.SetPointer(new Vector2(10f, Screen.Height - 10f), false);
        Host.Frame();
    }

    /// <summary>
    /// The pairs mix movement, scale and fade, so a hide cut short leaves one property half changed
    /// while the new show drives another. The popup has to end with all of them at rest.
    /// </summary>
    [Theory]
    [InlineData(PopupTransition.FallDown, PopupTransition.Scale)]
    [InlineData(PopupTransition.Scale, PopupTransition.Fade)]
    [InlineData(PopupTransition.RightToLeft, PopupTransition.LeftToRight)]
    [InlineData(PopupTransition.Fade, PopupTransition.RiseUp)]
    public void ShowWhileHiding_EndsVisibleAtRest(PopupTransition show, PopupTransition hide)
    {
        var popup = Ui.ShowPopupNoInternet()!;
        var content = (RectTransform)popup.canvasGroup!.Transform;
        Host.RunSeconds(0.4f);
        // The resting position is taken before the transitions are swapped, because a moving
        // transition shifts the content away from it.
        var rest = content.AnchoredPosition;
        popup.showTransition = show;
        popup.hideTransition = hide;

        popup.Hide(null);
        // Eight frames stop the hide partway; its later completion must not switch off the popup
        // that has been shown again.
        Host.Frames(8);
        Ui.ShowPopupNoInternet();
        Host.RunSeconds(0.5f);

        Assert.True(popup.GameObject.ActiveSelf, "the popup shown again stays on screen");
        Assert.Equal(1f, popup.canvasGroup.Alpha, 3);
        Assert.Equal(1f, content.LocalScale.X, 3);
        Assert.True(Vector2.Distance(rest, content.AnchoredPosition) < 0.01f, $"content back at rest {rest}, is {content.AnchoredPosition}");
        Assert.True(popup.canvasGroup.Interactable);
    }

    [Fact]
    public void ButtonPress_ClicksOnce_DisabledButtonIsSilent()
    {
        var setting = Ui.ShowPopupSetting()!;
        Host.RunSeconds(0.4f);
        var rateUs = Find<Button>(setting, "RateUs");
        // With the rating recorded, ShowPopupRate shows nothing, which leaves the click as the one
        // new sound to count.
        Data.SetRated(true);
        int before = SoundsPlaying;
        Tap(rateUs);
        Assert.Equal(before + 1, SoundsPlaying);

        // The first click is stopped so that a count of zero means the disabled button made no
        // sound.
        Sound.StopSoundEffect();
        rateUs.Interactable = false;
        Tap(rateUs);
        Assert.Equal(0, SoundsPlaying);
    }

    [Fact]
    public void ButtonAnimation_ShrinksWhilePressedOnRealTime_AndSpringsBack()
    {
        var play = Find<Button>(Home, "Play");
        var window = Window(play);
        // At a tenth of normal speed, 0.3 s is only 0.03 s of game time, so the button can reach
        // its pressed size only if its animation ignores the time scale.
        Time.TimeScale = 0.1f;
        Input.SetPointer(window, true);
        Host.RunSeconds(0.3f);
        Assert.Equal(ButtonAnimation.PressedScale, play.Transform.LocalScale.X, 2);
        // The pointer slides off while still held down, which springs the button back; releasing
        // it away from the button afterwards keeps the level from starting.
        Input.SetPointer(new Vector2(5f, 5f), true);
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, play.Transform.LocalScale.X, 1);
        Input.SetPointer(new Vector2(5f, 5f), false);
        Host.Frame();
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Bubble_TwoSwingsThenAPause_StopsWhilePressed()
    {
        var play = Find<Button>(Home, "Play");
        var anim = play.GetComponent<ButtonAnimation>()!;
        anim.RunBubble();
        // The swing peaks at 1.1 after 0.3 s and is back at 1 after 0.6 s.
        Host.RunSeconds(0.3f);
        Assert.Equal(1.1f, play.Transform.LocalScale.X, 2);
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, play.Transform.LocalScale.X, 2);
        Host.RunSeconds(1.2f);
        Assert.Equal(1f, play.Transform.LocalScale.X, 3);
        // The cycle lasts 3.7 s, so 4.0 s falls at 0.3 s of the next one, at the peak again.
        Assert.Equal(1.1f, ButtonAnimation.BubbleAt(3.7f + 0.3f), 3);

        Input.SetPointer(Window(play), true);
        Host.Frame();
        Assert.False(anim.IsBubbling, "the press stops the bubble");
        Input.SetPointer(new Vector2(5f, 5f), false);
        Host.RunSeconds(0.3f);
        Assert.True(anim.IsBubbling, "the bubble comes back once the finger has left");
    }

    [Fact]
    public void IdleHomeScreen_AllocatesNothing()
    {
        // Past the save loop's first write, which serialises the record once.
        Host.Frames(700);
        // The counter covers the current thread only and keeps growing, so the test compares two
        // readings, 300 frames or five seconds apart.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(nameof(PopupSetting))]
    [InlineData(nameof(PopupDaily))]
    [InlineData(nameof(PopupShopSkin))]
    public void PopupAtRest_AllocatesNothing(string popup)
    {
        Host.Frames(700);
        var shown = popup switch
        {
            nameof(PopupSetting) => Ui.ShowPopupSetting(),
            nameof(PopupDaily) => Ui.ShowPopupDaily(),
            _ => Ui.ShowPopupShopSkin(),
        };
        Assert.NotNull(shown);
        // Opening a popup may allocate, so the measurement starts only after its transition has
        // ended.
        Host.RunSeconds(1.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Frames(300);
        // The difference is stored before the assertions, whose message strings allocate memory
        // themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(shown!.IsShown, popup + " stays up");
        Assert.True(allocated == 0, $"{popup} at rest allocated {allocated} bytes in 300 frames");
    }

    /// <summary>
    /// Interface positions count y from the bottom and the pointer counts it from the top, so y is
    /// flipped: on a screen 1000 high, a centre at 200 becomes 800.
    /// </summary>
    private static Vector2 Window(Component c)
    {
        var w = ((RectTransform)c.Transform).WorldCenter;
        return new Vector2(w.X, Screen.Height - w.Y);
    }

    [Fact]
    public void ProgressBar_DotFollowsTheClampedProgress()
    {
        // The bar is put together by hand, with the ends 100 units apart, so the dot's x position
        // reads directly as a percentage.
        var go = new GameObject("Bar", new RectTransform());
        var bar = go.AddComponent<CustomProgressBar>();
        bar.fillImage = go.AddComponent<Image>();
        bar.fillImage.Type = ImageType.Filled;
        bar.dot = go.CreateChild("Dot").Transform;
        bar.startPointBar = go.CreateChild("Start").Transform;
        bar.endPointBar = go.CreateChild("End").Transform;
        bar.startPointBar.Position = new Vector3(0, 0, 0);
        bar.endPointBar.Position = new Vector3(100, 0, 0);

        // Progress is limited to the range 0 to 1 before use: 1.3 puts the dot at 100 and fills
        // the image, and -0.2 puts the dot at 0, not beyond the ends.
        bar.SetProgress(1.3f);
        Assert.Equal(1f, bar.fillImage.FillAmount);
        Assert.Equal(100f, bar.dot.Position.X, 3);
        bar.SetProgress(-0.2f);
        Assert.Equal(0f, bar.dot.Position.X, 3);
    }
}
