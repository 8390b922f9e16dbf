/*
 * Forwards each event of the level run to the scene's own interface objects and drops it when the
 * receiver is gone. Popups go to the UIManager and display updates to the MenuGameplay given to
 * the constructor, while the aiming arrow is looked up through its singleton at call time.
 * GameplayUiScene.Build creates the object once both receivers are built and stores it in
 * GamePlayController.Hud.
 */
using Engine.Core;
using Game.Scripts.Gameplay;

namespace Game.Scripts.UI;

/// <summary>What the level run tells the interface, passed on to the in-level display, the aiming arrow and the
/// popup manager of the scene that installed it.</summary>
public sealed class GameplayHud : IGameplayHud
{
    private readonly UIManager _popups;
    private readonly MenuGameplay _display;

    public GameplayHud(UIManager popups, MenuGameplay display)
    {
        _popups = popups;
        _display = display;
    }

    /// <summary>True while the scene that installed it is loaded.</summary>
    public bool IsAlive => _popups.Exists() && _display.Exists();

    public void SetUpIngameInfo(int level, int enemyCount, bool hasBoss, bool hasKey)
    {
        if (_display.Exists()) _display.SetUpIngameInfo(level, enemyCount, hasBoss, hasKey);
    }

    public void SetRemainingHP(int remaining, int max)
    {
        if (_display.Exists()) _display.SetRemainingHP(remaining, max);
    }

    public void RemoveEnemy()
    {
        if (_display.Exists()) _display.RemoveEnemy();
    }

    public void ShowKillMessage(KillMessage message)
    {
        if (_display.Exists()) _display.ShowKillMessage(message);
    }

    public void ArrowRegisterTarget(Transform target)
    {
        if (ArrowUI.IsInstantiated) ArrowUI.Instance.RegisterTarget(target);
    }

    public void ArrowOncharacterDie()
    {
        if (ArrowUI.IsInstantiated) ArrowUI.Instance.OncharacterDie();
    }

    public void ShowPopupBestDeal(GameItem item)
    {
        if (_popups.Exists()) _popups.ShowPopupBestDeal(item);
    }

    public void ShowPopupChooseWeapon(Action onClose)
    {
        // A missing manager and a manager that returns no popup both give null here, and then
        // onClose runs at once. Without that, a caller that goes on only from onClose would wait
        // for a popup that never opened.
        var popup = _popups.Exists() ? _popups.ShowPopupChooseWeapon() : null;
        if (popup is null) onClose();
        else popup.OnClose(onClose);
    }

    public void ShowPopupWin(int level, int kill, int earn, GameItem gameItem, GameItem bonusGameItem, float percent, bool openChest)
    {
        if (_popups.Exists()) _popups.ShowPopupWin(level, kill, earn, gameItem, bonusGameItem, percent, openChest);
    }

    public void ShowPopupLose(int level)
    {
        if (_popups.Exists()) _popups.ShowPopupLose(level);
    }
}
