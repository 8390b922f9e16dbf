using Engine.Core;
using Game.Scripts;
using Game.Scripts.Gameplay;
using Game.Scripts.UI;

namespace Game.Tests.Managers;

/// <summary>
/// The game's start-up as a window runs it: the loading screen first, the content set up behind it over several
/// presented frames, and the game's own frames only after that, so scripted runs meet every screen on the same frame.
/// </summary>
public class StartupScreenTests : GameWorld
{
    private static StartupSequence GameStartup()
    {
        var startup = new StartupSequence();
        GameEntry.AddStartup(startup);
        startup.Add("the first scene", () => SceneManager.LoadScene((int)SceneName.LOADING));
        return startup;
    }

    /// <summary>Runs <paramref name="startup"/> as the window host does (the picture's steps, then one step between
    /// redraws) or as a headless run does (all at once).</summary>
    private void Run(StartupSequence startup, bool spread)
    {
        if (!spread)
        {
            startup.RunAll();
            return;
        }
        startup.RunScreen();
        while (!startup.IsComplete)
        {
            startup.NotifyPresenting();
            Host.Runtime.Redraw();
            startup.RunFor(0);
        }
    }

    /// <summary>Game frames until the gameplay scene is active and until the loading screen has gone.</summary>
    private (int Gameplay, int Hidden) FramesToHome()
    {
        int gameplay = 0;
        for (int frame = 1; frame <= 300; frame++)
        {
            Host.Frame();
            if (gameplay == 0 && SceneManager.ActiveScene.Name == GameScenes.GameplayName) gameplay = frame;
            if (frame > 2 && !LoadingScreen.Instance.IsShowing) return (gameplay, frame);
        }
        return (gameplay, -1);
    }

    [Fact]
    public void TheLoadingScreenComesFirst_BeforeAnySceneOrTemplateIsRegistered()
    {
        var startup = GameStartup();
        Assert.Equal("the loading screen", startup.StepNames.First());
        Assert.Equal(1, startup.ScreenStep);
        Assert.Contains("the weapons", startup.StepNames);

        startup.RunScreen();

        Assert.True(LoadingScreen.Instance.IsShowing);
        Assert.True(LoadingScreen.Instance.IsHolding);
        Assert.Equal(0f, LoadingScreen.Instance.progressBar!.Value);
        Assert.False(SceneManager.HasScene((int)SceneName.LOADING));
        Assert.Empty(Resources.PathsUnder(""));
    }

    /// <summary>The frames at which the gameplay scene appears and the loading screen goes, whether the start-up ran at
    /// once (headless) or between presented frames (a window on a fixed clock): every scripted input depends on them.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnAFixedClock_TheHomeScreenComesOnTheSameFrame_HoweverTheStartUpWasSpread(bool spread)
    {
        Run(GameStartup(), spread);
        Assert.Equal(0, Time.FrameCount);

        var (gameplay, hidden) = FramesToHome();

        Assert.Equal(6, gameplay);
        Assert.Equal(63, hidden);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Error);

        // The frame after the panel went, a press on the start button reaches it, and the log says so.
        Host.Frame();
        Assert.Single(LogLines.Lines, l => l.Message.StartsWith("Home screen interactive", StringComparison.Ordinal)
            && l.Message.Contains("(1 frames): the start button", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.3, 63 - 18)]
    // Past half the second the rest still covers the gameplay scene's load.
    [InlineData(5.0, 63 - 30)]
    public void OnARealClock_TheTimeTheScreenWasUpCounts_UpToHalfItsSecond(double shownSeconds, int expectedHidden)
    {
        var startup = GameStartup();
        startup.RunScreen();
        startup.ScreenSeconds = shownSeconds;
        startup.NotifyPresenting();
        Assert.Equal((float)Math.Min(shownSeconds, 0.5), LoadingScreen.Instance.progressBar!.Value, 3);
        startup.RunAll();

        var (gameplay, hidden) = FramesToHome();

        Assert.InRange(hidden, expectedHidden - 1, expectedHidden + 1);
        Assert.True(gameplay < hidden, "the panel goes only after the gameplay scene is there");
    }

    [Fact]
    public void AHeldScreenThatIsNeverGivenItsTime_HidesAfterItsLimit()
    {
        GameScenes.ShowStartupScreen();
        var screen = LoadingScreen.Instance;

        Host.RunSeconds(LoadingScreen.MaxHoldSeconds - 0.1f);
        Assert.True(screen.IsShowing);
        Host.RunSeconds(0.2f);

        Assert.False(screen.IsShowing);
        Assert.True(LogLines.Contains("The loading screen was given no time at start-up", LogLevel.Warning));
    }

    [Fact]
    public void ABrokenWeaponFile_BehindTheLoadingScreen_EndsOnTheErrorScreen_WithAClearMessage()
    {
        string root = Path.Combine(DataFolder, "Content");
        CopyFolder(GameContent.ContentRoot, root);
        File.WriteAllText(Path.Combine(root, WeaponTemplates.StatsFile), "{ \"weapons\": [ { \"name\": ");
        string shipped = GameContent.ContentRoot;
        GameContent.ContentRoot = root;
        try
        {
            Run(GameStartup(), spread: true);
            var (gameplay, hidden) = FramesToHome();

            Assert.True(gameplay > 0 && hidden > 0, "the start-up reaches the gameplay scene and the panel goes");
            Assert.NotNull(GameObject.Find("ContentErrorCanvas"));
            Assert.True(LogLines.Contains("no weapon could be loaded from Weapons/WeaponStats.json", LogLevel.Error));
            Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Exception);
        }
        finally
        {
            GameContent.ContentRoot = shipped;
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
