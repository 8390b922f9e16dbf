using Engine.Core;
using Game.Scripts.UI;

namespace Game.Scripts;

/// <summary>
/// The game's two scenes by build index: 0 "Loading" (the start-up services) and 1 "Gameplay". Other parts of the
/// game add their objects through <see cref="LoadingSceneParts"/> and <see cref="GameplaySceneParts"/>.
/// </summary>
public static class GameScenes
{
    public const string LoadingName = "Loading";
    public const string GameplayName = "Gameplay";

    /// <summary>Builders run after the foundation services of the loading scene exist (publisher services, ...).</summary>
    public static readonly List<Action<Scene>> LoadingSceneParts = new();

    /// <summary>Builders of the gameplay scene, in order.</summary>
    public static readonly List<Action<Scene>> GameplaySceneParts = new();

    /// <summary>Registers both scenes on the current runtime.</summary>
    public static void Register()
    {
        SceneManager.Register((int)SceneName.LOADING, LoadingName, BuildLoading);
        SceneManager.Register((int)SceneName.GAMEPLAY, GameplayName, BuildGameplay);
    }

    /// <summary>
    /// The loading scene: the game manager and the services that must live on into the gameplay scene (player data,
    /// sound, configuration, connectivity and the loading screen), each on an object kept across loads.
    /// </summary>
    public static void BuildLoading(Scene scene)
    {
        Kept("GameReferences").AddComponent<GameReferences>();
        Kept("UserData").AddComponent<UserData>();
        Kept("SoundManager").AddComponent<SoundManager>();
        Kept("InternetChecker").AddComponent<InternetChecker>();
        BuildLoadingScreen();
        new GameObject("GameManager").AddComponent<GameManager>();
        foreach (var part in LoadingSceneParts)
        {
            try
            {
                part(scene);
            }
            catch (Exception e)
            {
                Log.Exception(e, "building the loading scene");
            }
        }
    }

    /// <summary>The gameplay scene; empty until gameplay adds its parts.</summary>
    public static void BuildGameplay(Scene scene)
    {
        foreach (var part in GameplaySceneParts)
        {
            try
            {
                part(scene);
            }
            catch (Exception e)
            {
                Log.Exception(e, "building the gameplay scene");
            }
        }
    }

    private static GameObject Kept(string name)
    {
        var go = new GameObject(name);
        SceneManager.DontDestroyOnLoad(go);
        return go;
    }

    private static void BuildLoadingScreen()
    {
        var root = Kept("LoadingScreen");
        var screen = root.AddComponent<LoadingScreen>();
        var panel = root.CreateChild("Panel");
        panel.SetActive(false);
        screen.loadingScreen = panel;
    }
}
