using System.Numerics;
using Engine.Core;
using Game;
using Game.Scripts;
using Game.Scripts.Gameplay;
using Game.Scripts.UI;

namespace Desktop.Demos;

/// <summary>The game's screens playing by themselves: the home screen, level 1 won by one throw with flying coins, a
/// key and a kill banner, then the win popup (screenshots at frames 80, 215 and 400 show each, on the fixed clock of
/// <c>--fixed-step</c>). With <c>--sim popup=NAME</c>
/// (for example PopupLose, PopupRate, PopupSetting) that popup opens over the home screen instead.</summary>
public sealed class ScreensDemo : IDemo
{
    public string Name => "screens";

    public string Description => "home screen, a level with its display, then the win popup, played by themselves";

    public void Build(Scene scene)
    {
        GameplayContent.RegisterContent(GameContent.ContentRoot);
        new GameObject("GameReferences").AddComponent<GameReferences>();
        var data = new GameObject("UserData").AddComponent<UserData>();
        data.Init();
        // A fresh profile at level 1 each run, whatever the data folder holds.
        data.Data.GameLevel = data.Data.PlayerLevel = 1;
        // Only the presence of the setting counts here, so even an unknown popup name selects 3.
        data.Data.DailyStatus = Engine.Platform.Device.SimSettings.ContainsKey("popup") ? 3 : -1;
        data.Data.SoftCurrency = 120;
        new GameObject("SoundManager").AddComponent<SoundManager>().Initialize();
        new GameObject("InternetChecker").AddComponent<InternetChecker>().SkipCheck = true;
        GameplayScene.Build();
        GameplayUiScene.Build();
        new GameObject("ScreensAutoPlay").AddComponent<AutoPlay>();
    }

    private static void OpenPopup(string name)
    {
        var ui = UIManager.Instance;
        switch (name)
        {
            case nameof(PopupWin): ui.ShowPopupWin(1, 3, 50, GameItem.Weapon_Katana, GameItem.None, 0.6f, false); break;
            case nameof(PopupLose): ui.ShowPopupLose(4); break;
            case nameof(PopupRate): ui.ShowPopupRate(); break;
            case nameof(PopupSetting): ui.ShowPopupSetting(); break;
            case nameof(PopupBestDeal): ui.ShowPopupBestDeal(GameItem.Skin_Speakerman); break;
            case nameof(PopupNewItem): ui.ShowPopupNewItem(GameItem.Weapon_Katana); break;
            case nameof(PopupNewItemUnlock): ui.ShowPopupUnlockItem(GameItem.Weapon_Axe, null); break;
            case nameof(PopupCheckInternet): ui.ShowPopupCheckInternet(); break;
            case nameof(PopupNoInternet): ui.ShowPopupNoInternet(); break;
            case nameof(PopupDaily): ui.ShowPopupDaily(); break;
            case nameof(PopupOnlineReward): ui.ShowPopupOnlineReward(); break;
            case nameof(PopupShopSkin): ui.ShowPopupShopSkin(); break;
            case nameof(PopupShopWeapon): ui.ShowPopupShopWeapon(); break;
            case nameof(PopupOpenChest): ui.ShowPopupChest(GameItem.Weapon_Hammer); break;
            case nameof(PopupChooseWeapon): ui.ShowPopupChooseWeapon(); break;
            default: Log.Warning($"screens demo: no popup '{name}'"); break;
        }
    }

    private sealed class AutoPlay : Behaviour
    {
        // Steps at program frames, not seconds, so the screenshots catch the same moments however fast the window draws.
        private int _step;
        private bool _reported;

        // The drag that wins level 1 from its start point (as the CI's level-1 script plays it): right and a little
        // down, at full strength, aimed over a few frames like a finger.
        private static readonly Vector2 WinningThrow = Vector2.Normalize(new Vector2(128f, -24f));

        protected override void Update()
        {
            long t = Time.FrameCount;
            if (Engine.Platform.Device.SimSettings.TryGetValue("popup", out var name))
            {
                if (_step++ == 30) OpenPopup(name);
                return;
            }
            if (_step == 0 && t > 90)
            {
                _step++;
                GameplayUIController.Instance.StartGame();
            }
            else if (_step == 1 && t > 130)
            {
                _step++;
                InputHanlder.Instance.Joystick_OnStartInput();
            }
            else if (_step == 2)
            {
                InputHanlder.Instance.Joystick_OnDraging(WinningThrow);
                if (t > 140)
                {
                    _step++;
                    InputHanlder.Instance.Joystick_OnEndInput();
                }
            }
            else if (_step == 3 && t > 208)
            {
                _step++;
                var at = GamePlayController.Instance.Map?.Transform.Position ?? Vector3.Zero;
                for (int i = 0; i < 4; i++) MessageBus.Publish(new EvCoinCollected { coinPos = at + new Vector3(2f + i, 3f, 0f) });
                MessageBus.Publish(new EvKeyCollected { keyPos = at + new Vector3(-2f, 4f, 0f) });
                GamePlayController.Hud?.ShowKillMessage(KillMessage.DoubleKill);
            }
            if (!_reported && GamePlayController.Instance is { IsGameOver: true } run)
            {
                // What the run played, for whoever watches the log (CI checks it).
                _reported = true;
                bool won = run.TotalEnemy == 0;
                Log.Info($"screens: level 1 {(won ? "won" : "lost")} at frame {t} (enemies killed {run.TotalEnemyKilled}, left {run.TotalEnemy})");
            }
        }
    }
}
