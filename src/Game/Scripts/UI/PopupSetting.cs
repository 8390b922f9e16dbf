/*
 * Keeps the two switches in step with the saved settings: opening the popup or tapping a switch
 * runs Refresh, which shows one button of each on/off pair from the stored flags. The tap handlers
 * save first and redraw second, so the picture follows the data. Each service is checked with
 * IsInstantiated, so a missing one just skips its step.
 */
using Engine.Core;
using Game.CorvelServices;

namespace Game.Scripts.UI;

/// <summary>The sound and vibration switches, a rate-us button and, when privacy options are required, a consent button.</summary>
public class PopupSetting : BasePopup
{
    public GameObject? _musicOn;
    public GameObject? _musicOff;
    public GameObject? _vibrateOn;
    public GameObject? _vibrateOff;
    public GameObject? _gdprButton;

    protected override void OnEnable()
    {
        Refresh();
        if (_gdprButton.Exists()) _gdprButton.SetActive(CorvelBridge.IsInstantiated && CorvelBridge.Instance.isHaveGDPR);
    }

    private void Refresh()
    {
        // Without user data both flags count as on, so a tap saves nothing and the switches go on
        // showing ON.
        var data = UserData.IsInstantiated ? UserData.Instance.Data : null;
        bool music = data?.IsMusicOn ?? true;
        bool vibrate = data?.IsVibrateOn ?? true;
        if (_musicOn.Exists()) _musicOn.SetActive(music);
        if (_musicOff.Exists()) _musicOff.SetActive(!music);
        if (_vibrateOn.Exists()) _vibrateOn.SetActive(vibrate);
        if (_vibrateOff.Exists()) _vibrateOff.SetActive(!vibrate);
    }

    public void OnMusic(bool isOn)
    {
        if (UserData.IsInstantiated) UserData.Instance.SetMusicOn(isOn);
        if (SoundManager.IsInstantiated)
        {
            if (isOn) SoundManager.Instance.UnmuteSfx();
            else SoundManager.Instance.MuteSfx();
        }
        Refresh();
    }

    public void OnVibrate(bool isOn)
    {
        if (UserData.IsInstantiated) UserData.Instance.SetVibrateOn(isOn);
        Refresh();
    }

    public void OnRateUs()
    {
        if (UIManager.IsInstantiated) UIManager.Instance.ShowPopupRate();
    }

    public void OnGDPRClick()
    {
        if (CorvelBridge.IsInstantiated) CorvelBridge.Instance.OnCornfirmAds();
    }
}
