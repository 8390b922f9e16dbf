/*
 * Drives the game from its registered loading scene into the gameplay scene, frame by frame, and
 * checks the services, the save file and the loading screen along the way. The constructor only
 * registers the game and requests the first scene; the work happens once a test runs frames. A
 * test can therefore still plant a save file or swap a device first. The later tests let start-up
 * proceed and then use the same loading screen and GameManager directly.
 */
using Engine.Core;
using Engine.Platform;
using Game.Scripts;
using Game.Scripts.UI;

namespace Game.Tests.Managers;

using UserData = Game.Scripts.UserData;

/// <summary>The real start-up: scene 0 from the game's own registration, then scene 1 behind the loading screen.</summary>
public class StartupTests : GameWorld
{
    private readonly List<string> _order = new();

    /// <summary>
    /// The frame rate, vertical sync and multi-touch values are deliberately unlike those the game
    /// sets, so the first test can tell that start-up changed them.
    /// </summary>
    public StartupTests()
    {
        Game.GameEntry.Register();
        Application.TargetFrameRate = 30;
        Application.VSyncCount = 2;
        Input.MultiTouchEnabled = true;
        SceneManager.LoadScene((int)SceneName.LOADING);
    }

    [Fact]
    public void LoadingScene_StartsTheGame_ThenTheGameplaySceneLoads_WithTheServicesKept()
    {
        Host.Frame();
        Assert.Equal(GameScenes.LoadingName, SceneManager.ActiveScene.Name);
        Host.Frame();

        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(0, Application.VSyncCount);
        Assert.False(Input.MultiTouchEnabled);
        Assert.True(UserData.Instance.IsInitialized);
        Assert.True(SoundManager.Instance.IsInitialized);
        Assert.Equal(1, ((RecordingVibration)Device.Vibration).InitCount);
        Assert.True(LoadingScreen.Instance.IsShowing);
        Assert.True(File.Exists(Path.Combine(DataFolder, Constants.SaveGameName)));

        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == GameScenes.GameplayName, 30));
        Assert.True(UserData.IsInstantiated);
        Assert.True(GameReferences.IsInstantiated);
        Assert.True(InternetChecker.IsInstantiated);
        Assert.True(LoadingScreen.Instance.IsShowing, "the bar fills over one second whether the scene is ready sooner");

        Host.RunSeconds(1f);
        Assert.False(LoadingScreen.Instance.IsShowing);
        Assert.True(GameManager.Instance.IsStarted);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// A negative status means that day is claimed, and the old login date makes a new day due.
    /// Negating -2147483648 does not fit an int, so the counter must end at int.MaxValue while the
    /// rest of the record, such as the 77 coins, survives.
    /// </summary>
    [Fact]
    public void AnOverflowingDailyStatus_AndAFailingStep_StillReachTheGameplayScene_WithTheRecordKept()
    {
        Directory.CreateDirectory(DataFolder);
        // Written before the first frame, because start-up reads the save then. The leading byte
        // order mark must be tolerated too.
        File.WriteAllBytes(Path.Combine(DataFolder, Constants.SaveGameName),
            "\uFEFF{\"DailyStatus\":-2147483648,\"LastLogin\":\"2020-01-01T00:00:00+00:00\",\"SoftCurrency\":77,\"GameLevel\":1,\"EquipedWeapon\":22,\"EquipedSkin\":1009,\"OwnedItem\":[1009,22]}"u8.ToArray());
        Device.Vibration = new BrokenVibration();

        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == GameScenes.GameplayName, 30));

        Assert.True(UserData.Instance.IsInitialized);
        Assert.Equal(77, UserData.Instance.Data.SoftCurrency);
        Assert.Equal(int.MaxValue, UserData.Instance.Data.DailyStatus);
        Assert.True(LogLines.Contains("setting up the vibration failed", LogLevel.Error));
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Exception);
    }

    /// <summary>
    /// Fails in Init alone, so the test shows that one failing step is logged as an error and the
    /// later steps still run.
    /// </summary>
    private sealed class BrokenVibration : IVibration
    {
        public void Init() => throw new InvalidOperationException("no motor");
        public void Vibrate(long milliseconds) { }
    }

    [Fact]
    public void AChange_IsOnDiskWithinTenSeconds()
    {
        Host.Frames(10);
        string path = Path.Combine(DataFolder, Constants.SaveGameName);
        UserData.Instance.AddSoftCurrency(25);

        // The limit is in frames: ten seconds at 60 per second, plus five to spare. Reading the
        // file itself shows that the change left memory.
        Assert.True(Host.RunUntil(() => SaveGameSerializer.FromBytes(File.ReadAllBytes(path)).SoftCurrency == 25, 10 * 60 + 5));
    }

    [Fact]
    public void LoadingScreen_GameTime_RestartAndZero()
    {
        Host.Frames(3);
        var screen = LoadingScreen.Instance;
        // Lets the start-up's own loading finish, so the calls below begin with a hidden screen.
        Host.RunSeconds(1.1f);
        Assert.False(screen.IsShowing);

        Time.TimeScale = 0.5f;
        int calls = 0;
        screen.ShowLoading(1f, () => calls++);
        Host.RunSeconds(1f);
        Assert.InRange(screen.progressBar!.Value, 0.45f, 0.55f);
        Host.RunSeconds(0.5f);
        Assert.True(screen.IsShowing, "under a time scale of 0.5 the bar fills more slowly");
        // Showing again restarts the bar from zero and drops the earlier callback, which is why
        // calls stays 0. Two seconds at half speed take four, hence the 4.1 below.
        screen.ShowLoading(2f);
        Assert.Equal(0f, screen.Progress);
        Host.RunSeconds(4.1f);
        Assert.False(screen.IsShowing);
        Assert.Equal(0, calls);

        Time.TimeScale = 1f;
        // A duration of zero still takes one frame to hide the screen and run the callback,
        // without dividing by zero on the way.
        screen.ShowLoading(0f, () => calls++);
        Host.Frame();
        Assert.False(screen.IsShowing);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void LoadingScreen_CountsFromItsFirstDrawnFrame_AndALongFrameAddsAtMostItsCap()
    {
        Host.Frames(3);
        var screen = LoadingScreen.Instance;
        Host.RunSeconds(1.1f);
        screen.ShowLoading(1f);
        // The frame that shows the panel is drawn at its end: the bar starts with the next one.
        Host.Frame();
        Assert.Equal(0f, screen.Progress);
        // A start-up hitch (frame times are clamped to a third of a second) counts as one capped frame.
        Host.Runtime.Tick(1f / 3f);
        Assert.Equal(LoadingScreen.MaxFrameStep, screen.Progress, 3);
        // Uncapped, the long frame would add 0.33 and the bar would already be full here (0.33 +
        // 0.85 > 1).
        Host.RunSeconds(0.85f);
        Assert.True(screen.IsShowing, "the panel stays up for its whole second of drawn frames");
        Host.RunSeconds(0.1f);
        Assert.False(screen.IsShowing);
    }

    [Fact]
    public void LoadScene_CallbackRunsOnlyAfterTheLoadIsDone()
    {
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == GameScenes.GameplayName, 30));
        bool called = false;
        // The gameplay scene is active already, so its name alone would prove nothing; IsLoading,
        // read inside the callback, shows whether the load has ended.
        GameManager.Instance.LoadScene(SceneName.GAMEPLAY, 0, () => called = SceneManager.ActiveScene.Name == GameScenes.GameplayName && !SceneManager.IsLoading);
        Assert.False(SceneManager.IsLoading, "with delay 0 loading begins only when the routine first resumes");
        Assert.True(Host.RunUntil(() => called, 30));
    }
}
