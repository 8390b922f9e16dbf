using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.Scripts.Gameplay;

namespace Game.Scripts.UI;

/// <summary>
/// The in-level display: the level title, the remaining-enemy faces or the boss's health cells, the key slots, the
/// coin counter, the kill banners and the first-levels guide. The level run drives it by calls.
/// </summary>
public class MenuGameplay : Behaviour
{
    public const float HeadShotQuietSeconds = 0.1f;

    public Label? _level;
    public EnemyBox? _enemyBox;
    public KeyBox? _keyBox;
    public KillMessages? _killmessages;
    public BossHPBar? _bossHPBar;
    public Button? _guide;

    [SerializeField] public float lastTimePlayKillMassage;

    /// <summary>Fills the display for a freshly loaded level (<paramref name="hasKey"/> is not used).</summary>
    public void SetUpIngameInfo(int level, int enemyCount, bool hasBoss, bool hasKey)
    {
        if (level > 2 && _guide.Exists()) _guide.GameObject.SetActive(false);
        if (_level.Exists())
            _level.Text = hasBoss ? "Boss Level" : string.Format(CultureInfo.InvariantCulture, "Level {0}", level);
        if (_enemyBox.Exists())
        {
            _enemyBox.Setup(enemyCount);
            _enemyBox.GameObject.SetActive(!hasBoss);
        }
        if (_bossHPBar.Exists()) _bossHPBar.GameObject.SetActive(hasBoss);
    }

    public void RemoveEnemy()
    {
        if (_enemyBox.Exists()) _enemyBox.RemoveEnemy(1);
    }

    /// <summary>A kill banner with its sound; a head shot right after a streak banner is dropped.</summary>
    public void ShowKillMessage(KillMessage msg)
    {
        float now = Time.Elapsed;
        if (msg == KillMessage.HeadShot)
        {
            if (now - lastTimePlayKillMassage <= HeadShotQuietSeconds) return;
            if (_killmessages.Exists()) _killmessages.Show(msg);
            Play(SoundID.HeadShot);
            if (UserData.IsInstantiated && UserData.Instance.Data.IsVibrateOn)
            {
                long ms = GameReferences.IsInstantiated
                    ? GameReferences.Instance.GetVibrateConfig(VibratePoint.HeadShot)?.timeMilisecond ?? new VibrateConfig().timeMilisecond
                    : new VibrateConfig().timeMilisecond;
                Device.Vibration?.Vibrate(ms);
            }
            return;
        }
        lastTimePlayKillMassage = now;
        if (_killmessages.Exists()) _killmessages.Show(msg);
        Play(msg switch
        {
            KillMessage.DoubleKill => SoundID.DoubleKill,
            KillMessage.Legendary => SoundID.Rampage,
            KillMessage.Slayer => SoundID.UltraKill,
            _ => SoundID.TripleKill,
        });
    }

    /// <summary>The boss's remaining cells, and their number when <paramref name="max"/> is above 0.</summary>
    public void SetRemainingHP(int remaining, int max)
    {
        if (!_bossHPBar.Exists()) return;
        _bossHPBar.SetRemaining(remaining);
        if (max > 0) _bossHPBar.SetaMax(max);
    }

    public void ShowBossHP(bool show)
    {
        if (_bossHPBar.Exists()) _bossHPBar.GameObject.SetActive(show);
    }

    public void ShowKeys(bool show)
    {
        if (_keyBox.Exists()) _keyBox.GameObject.SetActive(show);
    }

    public void OnTapGuide()
    {
        if (_guide.Exists()) _guide.GameObject.SetActive(false);
    }

    private static void Play(SoundID id)
    {
        if (SoundManager.IsInstantiated) SoundManager.Instance.PlaySoundEffect(id);
    }
}
