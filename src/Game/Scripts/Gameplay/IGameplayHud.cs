using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>
/// What the level run asks of the user interface: the in-level display, the aiming arrow and the result popups.
/// The interface layer installs its implementation in <see cref="GamePlayController.Hud"/>; without one the level
/// plays with no display.
/// </summary>
public interface IGameplayHud
{
    void SetUpIngameInfo(int level, int enemyCount, bool hasBoss, bool hasKey);
    void SetRemainingHP(int remaining, int max);
    void RemoveEnemy();
    void ShowKillMessage(KillMessage message);
    void ArrowRegisterTarget(Transform target);
    void ArrowOncharacterDie();
    void ShowPopupBestDeal(GameItem item);

    /// <summary>Opens the weapon choice; <paramref name="onClose"/> runs once when it closes.</summary>
    void ShowPopupChooseWeapon(Action onClose);

    void ShowPopupWin(int level, int kill, int earn, GameItem gameItem, GameItem bonusGameItem, float percent, bool openChest);
    void ShowPopupLose(int level);
}
