namespace Game;

/// <summary>Where the desktop program hands over to the game.</summary>
public static class GameEntry
{
    /// <summary>Registers the game's scenes (build index 0 "LOADING", 1 "GAMEPLAY"), layers and resources on the
    /// fresh runtime, before the first scene loads. The program calls it once per run; as soon as scene 0 is
    /// registered here, a run without <c>--demo</c> starts the game instead of the core demo.</summary>
    public static void Register()
    {
        CorvelServices.PublisherScene.AddToGameScenes();
        Scripts.GameScenes.Register();
        Scripts.Gameplay.GameplayContent.AddToGameScenes();
        Scripts.UI.GameplayUiScene.AddToGameScenes();
    }
}
