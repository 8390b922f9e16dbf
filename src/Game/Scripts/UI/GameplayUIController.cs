using Engine.Core;
using Game.Scripts.Gameplay;

namespace Game.Scripts.UI;

/// <summary>
/// Switches the gameplay scene's two screens: the home screen between levels and the in-level display while a
/// level runs. The level itself is always loaded behind the home screen.
/// </summary>
public class GameplayUIController : ISingletonComponent<GameplayUIController>
{
    [SerializeField] private MenuHome? _menuHome;
    [SerializeField] private MenuGameplay? _menuGameplay;

    public MenuHome? MenuHome => _menuHome;

    public MenuGameplay? MenuGameplay => _menuGameplay;

    /// <summary>Binds the two screens (scene set-up).</summary>
    public void SetScreens(MenuHome? home, MenuGameplay? gameplay)
    {
        _menuHome = home;
        _menuGameplay = gameplay;
    }

    protected override void Start() => PreStart();

    /// <summary>Home screen on, in-level display off.</summary>
    public void PreStart()
    {
        if (_menuGameplay.Exists()) _menuGameplay.GameObject.SetActive(false);
        if (_menuHome.Exists()) _menuHome.GameObject.SetActive(true);
    }

    /// <summary>Home screen off, in-level display on, then the level starts.</summary>
    public void StartGame()
    {
        if (_menuHome.Exists()) _menuHome.GameObject.SetActive(false);
        if (_menuGameplay.Exists()) _menuGameplay.GameObject.SetActive(true);
        if (GamePlayController.IsInstantiated) GamePlayController.Instance.PreStartGame();
    }

    /// <summary>
    /// Going on after a level: the loading overlay for <paramref name="loadingSeconds"/>, the home screen back, and
    /// the saved level reloaded behind it.
    /// </summary>
    public static void Reload(float loadingSeconds, bool showPopup)
    {
        if (LoadingScreen.IsInstantiated) LoadingScreen.Instance.ShowLoading(loadingSeconds, null);
        if (IsInstantiated) Instance.PreStart();
        if (GamePlayController.IsInstantiated) GamePlayController.Instance.LoadLevel(showPopup);
    }
}
