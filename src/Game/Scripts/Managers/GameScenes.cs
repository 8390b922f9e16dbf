using Engine.Core;
using System.Numerics;
using Engine.UI;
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
        GameContent.CheckTemplates();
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

    /// <summary>Draw order of the loading canvas: above every popup.</summary>
    public const int LoadingCanvasOrder = 1000;

    private static void BuildLoadingScreen()
    {
        var screen = Kept("LoadingScreen").AddComponent<LoadingScreen>();
        var canvas = UiBuilder.CreateCanvas("LoadingCanvas", LoadingCanvasOrder);
        SceneManager.DontDestroyOnLoad(canvas.GameObject);
        var root = canvas.RectTransform;

        // A full-screen image: it draws over the level being (re)loaded and takes every touch meant for it.
        var panel = UiBuilder.CreateImage(root, "Panel", new Color(0.07f, 0.08f, 0.12f));
        panel.RectTransform.Stretch();
        var title = UiBuilder.CreateLabel(panel.RectTransform, "Title", "RICOCHET BLADE", 96f, Color.White);
        title.Outline = true;
        title.RectTransform.Place(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1000f, 160f));
        var caption = UiBuilder.CreateLabel(panel.RectTransform, "Caption", "LOADING...", 44f, new Color(0.75f, 0.8f, 0.9f));
        caption.RectTransform.Place(new Vector2(0.5f, 0.3f), new Vector2(0f, 70f), new Vector2(800f, 70f));
        var bar = UiBuilder.CreateSlider(panel.RectTransform, "ProgressBar");
        bar.Interactable = false;
        // A progress bar, not a control: no handle to grab.
        if (bar.HandleRect?.GameObject is { } handle)
            handle.SetActive(false);
        ((RectTransform)bar.Transform).Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(720f, 60f));

        canvas.GameObject.SetActive(false);
        screen.loadingScreen = canvas.GameObject;
        screen.progressBar = bar;
    }
}
