using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>Ends a lost level: replay it (the plain replay button appears late) or skip it for a rewarded advertisement.
/// It never closes on a click outside it.</summary>
public class PopupLose : BasePopup
{
    public const float NoThanksDelay = 2f;
    public const float ReloadSeconds = 2f;

    public Label? _txtLoseLevel;
    public Button? _btnNoThanks;

    protected override void OnEnable()
    {
        if (_btnNoThanks.Exists()) _btnNoThanks.GameObject.SetActive(false);
        Publisher.Interstitial();
    }

    public void Setup(int level)
    {
        if (_txtLoseLevel.Exists()) _txtLoseLevel.Text = string.Format(CultureInfo.InvariantCulture, "Level {0} failed!", level);
    }

    protected override void OnTransitionShowComplete() => Utilities.DelayCall(this, NoThanksDelay, ShowNoThanks);

    private void ShowNoThanks()
    {
        if (_btnNoThanks.Exists()) _btnNoThanks.GameObject.SetActive(true);
    }

    /// <summary>Replays the level, with an interstitial request.</summary>
    public void OnClickContinue()
    {
        GameplayUIController.Reload(ReloadSeconds, false);
        Hide(null);
        Publisher.Interstitial();
    }

    /// <summary>Replays the level without an interstitial request.</summary>
    public void OnClickNoThannks()
    {
        GameplayUIController.Reload(ReloadSeconds, false);
        Hide(null);
    }

    /// <summary>Skips the level for a rewarded advertisement.</summary>
    public void OnClickSkip() => Publisher.Rewarded(() =>
    {
        if (UserData.IsInstantiated) UserData.Instance.LevelUp(-1);
        GameplayUIController.Reload(ReloadSeconds, true);
        Hide(null);
    });
}
