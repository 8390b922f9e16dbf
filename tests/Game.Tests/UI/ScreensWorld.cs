using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.UI;
using Game.CorvelServices;
using Game.CorvelServices.Sdk;
using Game.Scripts;
using Game.Scripts.Gameplay;
using Game.Scripts.UI;

namespace Game.Tests.UI;

using UserData = Game.Scripts.UserData;

/// <summary>
/// The gameplay scene with its interface over the shipped content, headless: configuration, player data in a
/// temporary folder, sound, the loading screen, a connectivity monitor the test switches, the level run and the
/// screens. Clicks go through the engine pointer at the controls' places on screen, as a player's would.
/// </summary>
public abstract class ScreensWorld : GameWorld
{
    protected ScreensWorld()
    {
        // The scale is process-wide; a test elsewhere may have left slow motion on.
        Time.TimeScale = 1f;
        GameplayContent.RegisterContent(GameContent.ContentRoot);
        Refs = SpawnReferences();
        Data = Spawn<UserData>();
        Data.Init();
        Sound = Spawn<SoundManager>();
        Sound.Initialize();
        var loading = Spawn<LoadingScreen>();
        loading.loadingScreen = new GameObject("LoadingPanel");
        loading.loadingScreen.SetActive(false);
        Loading = loading;
        Net = Spawn<InternetChecker>();
        Online = true;
    }

    protected GameReferences Refs { get; }

    protected UserData Data { get; }

    protected SoundManager Sound { get; }

    protected LoadingScreen Loading { get; }

    protected InternetChecker Net { get; }

    protected UIManager Ui { get; private set; } = null!;

    protected GamePlayController Run { get; private set; } = null!;

    protected GameplayUIController Screens => GameplayUIController.Instance;

    protected MenuHome Home => Screens.MenuHome!;

    protected MenuGameplay Display => Screens.MenuGameplay!;

    /// <summary>Whether the connectivity monitor reports a connection.</summary>
    protected bool Online
    {
        get => Net.HasInternet;
        set
        {
            Net.SkipCheck = true;
            Net.Test = value;
        }
    }

    /// <summary>Builds the gameplay scene at <paramref name="level"/> and runs its first frame (the level loads behind the home screen).</summary>
    protected void StartScene(int level = 1)
    {
        Data.Data.GameLevel = level;
        Data.Data.PlayerLevel = level;
        Run = GameplayScene.Build();
        Ui = GameplayUiScene.Build();
        Host.Frame();
    }

    /// <summary>Installs the simulated publisher services (advertisements play to the end by themselves).</summary>
    protected CorvelBridge StartPublisher(Action<SimSettings>? configure = null)
    {
        var services = PublisherServices.Install(Host.Runtime, dataFolder: DataFolder, configure: sim =>
        {
            sim.ConsentRegion = ConsentRegion.Other;
            sim.AutoComplete = true;
            configure?.Invoke(sim);
        });
        var bridge = PublisherScene.Build(overlays: false);
        Assert.True(bridge.analytics!.StartupCheck!.Wait(TimeSpan.FromSeconds(10)), "analytics start-up check finished");
        var manager = ApplovinBridge.instance!.adsApplovin!;
        RunUntil(() => services.AdNetwork.IsInitialized && services.AdNetwork.IsReady(AdFormat.Rewarded, manager.RewardedUnit), "advertisements loaded");
        return bridge;
    }

    public override void Dispose()
    {
        GamePlayController.Hud = null;
        PublisherServices.Current?.Dispose();
        base.Dispose();
    }

    protected void RunUntil(Func<bool> condition, string what, float maxSeconds = 20f) =>
        Assert.True(Host.RunUntil(condition, (int)(maxSeconds * 60)), $"{what} within {maxSeconds} s");

    /// <summary>A tap on the middle of <paramref name="target"/>: finger down for a frame, then up.</summary>
    protected void Tap(Component target)
    {
        var rt = (RectTransform)target.Transform;
        var c = rt.WorldCenter;
        var window = new Vector2(c.X, Screen.Height - c.Y);
        Input.SetPointer(window, true);
        Host.Frame();
        Input.SetPointer(window, false);
        Host.Frame();
    }

    /// <summary>The first control called <paramref name="name"/> below <paramref name="root"/>.</summary>
    protected static T Find<T>(Component root, string name) where T : Component =>
        root.GetComponentsInChildren<T>(includeInactive: true).First(c => c.Name == name);

    /// <summary>The names of the analytics events logged so far, in order.</summary>
    protected List<string> LoggedEvents()
    {
        string path = Path.Combine(DataFolder, PublisherServices.LogFolderName, JsonlAnalyticsBackend.FileName);
        if (!File.Exists(path)) return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var names = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.TryGetProperty("name", out var n)) names.Add(n.GetString()!);
        }
        return names;
    }

    /// <summary>Saves the player record and reads the save file back.</summary>
    protected JsonElement SavedRecord()
    {
        Assert.True(Data.Save(), "the record was saved");
        using var doc = JsonDocument.Parse(File.ReadAllText(Data.SaveFile.FilePath));
        return doc.RootElement.Clone();
    }

    /// <summary>Playing sound effects.</summary>
    protected int SoundsPlaying => Sound.EffectSources.Count(s => s.IsPlaying);

    /// <summary>The popups a player can see (switched on and not hidden under another), bottom first.</summary>
    protected List<BasePopup> OpenPopups()
    {
        var holder = Ui.popupHolder!;
        var list = new List<BasePopup>();
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var go = holder.GetChild(i).GameObject;
            if (go.ActiveSelf && go.GetComponent<BasePopup>() is { IsCovered: false } p) list.Add(p);
        }
        return list;
    }

    protected T? Top<T>() where T : BasePopup => OpenPopups().LastOrDefault() as T;
}
