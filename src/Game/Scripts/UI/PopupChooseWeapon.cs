using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.Scripts.Gameplay;

namespace Game.Scripts.UI;

/// <summary>
/// The weapon choice before a boss level: up to three weapons the player does not own (one <c>Normal</c>, two
/// <c>Legend</c>), each for one rewarded advertisement and for this level only. Taking one loads it into the running
/// level in place of the equipped weapon; the record neither owns nor equips it, so the next level load brings the
/// equipped weapon back. The level starts when the popup has hidden, taken or declined (the level run sets the
/// close callback).
/// </summary>
public class PopupChooseWeapon : BasePopup
{
    public const float NoThanksDelay = 2f;

    public Button? _btnNoThanks;
    public WeaponChooser? _chooser1;
    public WeaponChooser? _chooser2;
    public WeaponChooser? _chooser3;

    private readonly List<WeaponConfig> _candidates = new();
    private int _showVersion;

    /// <summary>Draws the three cards. A card with no candidate is hidden; a hidden card is never shown again, as owned
    /// weapons are never lost.</summary>
    public void Setup()
    {
        var configs = GameReferences.IsInstantiated ? GameReferences.Instance._weaponSO?.weaponConfigs : null;
        configs ??= [];

        var normal = Pick(configs, ItemGrade.Normal, GameItem.None);
        Deal(_chooser1, normal);
        var legend = Pick(configs, ItemGrade.Legend, GameItem.None);
        Deal(_chooser2, legend);
        Deal(_chooser3, legend is null ? null : Pick(configs, ItemGrade.Legend, legend.weapon));
    }

    private void Deal(WeaponChooser? card, WeaponConfig? pick)
    {
        if (!card.Exists()) return;
        if (pick is null)
        {
            card.GameObject.SetActive(false);
            return;
        }
        card.Setup(pick, OnWeaponChoosed);
    }

    /// <summary>An unowned weapon of <paramref name="grade"/> other than <paramref name="except"/>: every candidate draws a
    /// uniform value and the smallest wins, so each is equally likely. Null when there is none.</summary>
    private WeaponConfig? Pick(List<WeaponConfig> configs, ItemGrade grade, GameItem except)
    {
        _candidates.Clear();
        foreach (var c in configs)
        {
            if (c is null || c.grade != grade || c.weapon == except) continue;
            if (UserData.IsInstantiated && UserData.Instance.IsItemOwned(c.weapon)) continue;
            _candidates.Add(c);
        }
        WeaponConfig? best = null;
        float bestDraw = float.MaxValue;
        foreach (var c in _candidates)
        {
            float draw = Device.Random.Value;
            if (draw < bestDraw)
            {
                bestDraw = draw;
                best = c;
            }
        }
        return best;
    }

    protected override void OnEnable()
    {
        _showVersion++;
        if (_btnNoThanks.Exists()) _btnNoThanks.GameObject.SetActive(false);
    }

    protected override void OnTransitionShowComplete()
    {
        int version = _showVersion;
        Utilities.DelayCall(this, NoThanksDelay, () =>
        {
            // A later showing waits its own two seconds.
            if (version == _showVersion && IsShown && _btnNoThanks.Exists()) _btnNoThanks.GameObject.SetActive(true);
        });
    }

    /// <summary>A card's advertisement was watched: its weapon goes into the running level, then the popup hides.</summary>
    public void OnWeaponChoosed(WeaponConfig config)
    {
        if (!IsShown) return;
        if (GamePlayController.IsInstantiated) GamePlayController.Instance.LoadWeapon(config.weapon);
        Hide(null);
    }

    /// <summary>The decline button: hides the popup; the level starts with the equipped weapon.</summary>
    public void OnNoThanks()
    {
        if (!IsShown) return;
        Hide(null);
    }
}
