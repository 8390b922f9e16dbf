using System.Collections;
using Engine.Core;
using Engine.Platform;
using Game.Scripts.UI;

namespace Game.Scripts;

/// <summary>
/// Starts the game from the loading scene: frame and touch settings, the player record, sound and vibration, the
/// loading screen for one second and the gameplay scene in the background. Survives every scene load, so its
/// scene-load routines continue into the new scene.
/// </summary>
public class GameManager : ISingletonComponent<GameManager>
{
    /// <summary>Seconds the loading screen shows at start-up.</summary>
    public const float StartupLoadingSeconds = 1f;

    /// <summary>True once <see cref="Init"/> has run in this process.</summary>
    public bool IsStarted { get; private set; }

    protected override void Awake()
    {
        dontDestroyOnload = true;
        base.Awake();
    }

    protected override void Start() => Init();

    /// <summary>The start-up sequence; runs once per process.</summary>
    public void Init()
    {
        if (IsStarted)
            return;
        IsStarted = true;
        Application.TargetFrameRate = 60;
        Application.VSyncCount = 0;
        Input.MultiTouchEnabled = false;

        // Each step is guarded on its own: whatever fails is logged and the gameplay scene still loads.
        Step("the player data", () =>
        {
            if (UserData.IsInstantiated)
                UserData.Instance.Init();
            else
                Log.Error("GameManager: the loading scene holds no UserData; progress will not be saved.");
        });
        Step("the sound", () =>
        {
            if (SoundManager.IsInstantiated)
                SoundManager.Instance.Initialize();
        });
        Step("the vibration", Device.Vibration.Init);
        Step("the loading screen", () =>
        {
            if (LoadingScreen.IsInstantiated)
                LoadingScreen.Instance.ShowLoading(StartupLoadingSeconds);
        });
        LoadScene(SceneName.GAMEPLAY);
    }

    private static void Step(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Error($"Start-up: setting up {what} failed ({e.GetType().Name}: {e.Message}); the game goes on without it.");
        }
    }

    /// <summary>Loads scene <paramref name="sceneIndex"/> in the background after <paramref name="timeDelayLoadScene"/>
    /// seconds of game time, then runs <paramref name="callback"/> with the new scene loaded.</summary>
    public void LoadScene(SceneName sceneIndex, float timeDelayLoadScene = 0, Action? callback = null) =>
        StartCoroutine(LoadSceneAsync(sceneIndex, timeDelayLoadScene, callback));

    /// <summary>The scene-load routine, not started.</summary>
    public IEnumerator LoadSceneAsync(SceneName sceneIndex, float timeDelayLoadScene = 0, Action? callback = null)
    {
        yield return new WaitForSeconds(timeDelayLoadScene);
        var operation = SceneManager.LoadSceneAsync((int)sceneIndex);
        if (operation is null)
            yield break;
        while (!operation.IsDone)
            yield return null;
        Log.Info($"Scene {(int)sceneIndex} ({sceneIndex}) loaded");
        callback?.Invoke();
    }
}
