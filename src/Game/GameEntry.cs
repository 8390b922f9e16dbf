using Engine.Core;

namespace Game;

/// <summary>Where the desktop program hands over to the game.</summary>
public static class GameEntry
{
    /// <summary>
    /// Adds the game's start-up to <paramref name="startup"/>, in order: the loading screen first (a window shows it
    /// at once), then the publisher services, the scenes (build index 0 "LOADING", 1 "GAMEPLAY"), layers and
    /// templates, the interface's templates and the configuration, each a step of its own so a window can present
    /// frames in between. As soon as scene 0 is registered, a run without <c>--demo</c> starts the game instead of
    /// the core demo.
    /// </summary>
    /// <param name="startup">The sequence to add to.</param>
    /// <param name="loadingScreen">Whether the game's own loading screen is the start-up picture (false when the run
    /// starts something else, a demo, which then is the first picture).</param>
    public static void AddStartup(StartupSequence startup, bool loadingScreen = true)
    {
        ArgumentNullException.ThrowIfNull(startup);
        if (loadingScreen)
            startup.AddScreen("the loading screen", () => Scripts.GameScenes.ShowStartupScreen(startup));
        startup.Add("the publisher services", CorvelServices.PublisherScene.AddToGameScenes);
        startup.Add("the scenes", Scripts.GameScenes.Register);
        Scripts.Gameplay.GameplayContent.AddStartup(startup, Scripts.GameContent.ContentRoot);
        startup.Add("the interface", Scripts.UI.GameplayUiScene.AddToGameScenes);
        startup.Add("the configuration", static () => _ = Scripts.GameContent.Configs);
    }

    /// <summary>Runs the whole start-up at once on the fresh runtime, before the first scene loads (tests, benchmarks
    /// and headless runs).</summary>
    public static void Register()
    {
        var startup = new StartupSequence();
        AddStartup(startup, loadingScreen: false);
        startup.RunAll();
    }
}
