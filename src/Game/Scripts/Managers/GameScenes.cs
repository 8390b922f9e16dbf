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
        // At start-up the window already shows it (see ShowStartupScreen); a scene built on its own makes it here.
        if (!LoadingScreen.IsInstantiated) BuildLoadingScreen();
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
        if (Gameplay.GameplayContent.MissingEssential is { } missing)
        {
            BuildContentErrorScreen(missing);
            return;
        }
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

    /// <summary>Draw order of the error screen: over everything else.</summary>
    public const int ErrorCanvasOrder = 2000;

    /// <summary>
    /// What the player sees instead of an empty game when the program's own files lack something no built-in value
    /// can stand in for (no weapon at all): what is wrong and what to do. The saved progress is untouched.
    /// </summary>
    public static void BuildContentErrorScreen(string missing)
    {
        Log.Error($"The game cannot start a level: {missing}. Reinstall the game; the saved progress is kept.");
        var canvas = UiBuilder.CreateCanvas("ContentErrorCanvas", ErrorCanvasOrder, modal: true);
        var panel = UiBuilder.CreateImage(canvas.RectTransform, "Panel", new Color(0.07f, 0.08f, 0.12f));
        panel.RectTransform.Stretch();
        panel.RaycastTarget = true;
        var title = UiBuilder.CreateLabel(panel.RectTransform, "Title", "THE GAME'S FILES ARE DAMAGED", 64f, Color.White);
        title.Outline = true;
        title.RectTransform.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1000f, 120f));
        var text = UiBuilder.CreateLabel(panel.RectTransform, "Text",
            $"{char.ToUpperInvariant(missing[0])}{missing[1..]}.\n\nReinstall the game to play.\nYour progress is saved and will be there.", 44f, new Color(0.8f, 0.84f, 0.92f));
        text.RectTransform.Place(new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(960f, 420f));
    }

    private static GameObject Kept(string name)
    {
        var go = new GameObject(name);
        SceneManager.DontDestroyOnLoad(go);
        return go;
    }

    /// <summary>Draw order of the loading canvas: above every popup.</summary>
    public const int LoadingCanvasOrder = 1000;

    /// <summary>
    /// Builds the loading screen (kept across scene loads) and holds it up with an empty bar until the game's start
    /// gives it its time: the first thing a window shows, while the content is set up behind it.
    /// </summary>
    /// <param name="startup">The start-up whose screen this is: while it runs, the bar shows the real time the
    /// screen has been up, and that time counts towards the loading screen's first second.</param>
    public static void ShowStartupScreen(StartupSequence? startup = null)
    {
        if (!LoadingScreen.IsInstantiated) BuildLoadingScreen();
        var screen = LoadingScreen.Instance;
        screen.HoldForStartup(startup, GameManager.StartupLoadingSeconds);
        (screen.GetComponent<HomeReadyLog>() ?? screen.GameObject.AddComponent<HomeReadyLog>()).Watch(screen);
    }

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
