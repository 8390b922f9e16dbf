using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Scripts.Gameplay;
using static Game.Scripts.UI.UiKit;

namespace Game.Scripts.UI;

/// <summary>
/// The gameplay scene's interface: one canvas holding the home screen and the in-level display, the popup holder
/// above them and an input blocker; the popup manager with the online-time countdowns, the screen switch, the
/// scene's online-reward popup with its clocks, and the developer panel on a canvas of its own.
/// </summary>
public static class GameplayUiScene
{
    /// <summary>Adds the interface to the gameplay scene and registers the popup templates (safe to call again).</summary>
    public static void AddToGameScenes()
    {
        PopupTemplates.Register();
        if (!GameScenes.GameplaySceneParts.Contains(BuildPart)) GameScenes.GameplaySceneParts.Add(BuildPart);
    }

    private static void BuildPart(Scene scene) => Build();

    /// <summary>One clock per slot of <paramref name="popup"/>, on <paramref name="owner"/>, which stays active
    /// while the popup is hidden, so the clocks count from the scene's first frame.</summary>
    private static void AddOnlineRewardClocks(GameObject owner, PopupOnlineReward? popup)
    {
        if (popup is null) return;
        var holder = owner.CreateChild("OnlineRewardClocks");
        popup.clocks.Clear();
        for (int i = 0; i < popup.rewardIcons.Count; i++)
            popup.clocks.Add(holder.CreateChild("Clock" + (i + 1)).AddComponent<CountdownTimer>());
    }

    /// <summary>Builds the interface in the active scene and returns its popup manager.</summary>
    public static UIManager Build()
    {
        PopupTemplates.Register();
        var canvas = UiBuilder.CreateCanvas("UI Canvas", sortingOrder: 10);
        var root = canvas.RectTransform;
        // Everything is wired while the canvas is off, so each screen and popup wakes with its references set.
        canvas.GameObject.SetActive(false);

        // The manager comes first, so it is awake when the home screen wakes and offers the daily reward.
        var managerObject = root.GameObject.CreateChild("UIManager", new RectTransform());
        ((RectTransform)managerObject.Transform).Stretch();
        var manager = managerObject.AddComponent<UIManager>();
        // The online-time countdowns live on this always-active object, so they count from the scene's first
        // frame whichever screen or popup shows.
        managerObject.AddComponent<OnlineReward>();

        var screens = Fill(root, "Screens");
        // Groups over the screens and the popups, so the developer panel's switch can hide the whole interface.
        screens.GameObject.AddComponent<CanvasGroup>();
        var home = HomeScreenBuilder.Build(screens);
        var hud = HudBuilder.Build(screens);

        var holder = Fill(root, "Popups");
        holder.GameObject.AddComponent<CanvasGroup>();
        // Coin counters come up here, above the popups' dim, while a payout flies to them over a popup.
        var overPopups = Fill(root, "OverPopups");
        overPopups.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        foreach (var box in screens.GetComponentsInChildren<CoinBox>(true)) box.raiseOver = overPopups;
        var blocker = FillImage(root, "BlockInput", null, Color.Clear);
        blocker.RaycastTarget = true;
        blocker.GameObject.SetActive(false);

        manager.canvas = canvas;
        manager.popupHolder = holder;
        manager.blockInput = (RectTransform)blocker.Transform;
        if (Resources.Load(UIManager.PopupFolder + nameof(PopupOnlineReward)) is { } online)
        {
            var copy = EngineObject.Instantiate(online, holder);
            manager._popupOnlineReward = copy.GetComponent<PopupOnlineReward>();
            AddOnlineRewardClocks(managerObject, manager._popupOnlineReward);
        }

        var controllerObject = root.GameObject.CreateChild("GameplayUIController");
        var controller = controllerObject.AddComponent<GameplayUIController>();
        controller.SetScreens(home, hud);
        controller.PreStart();

        // The arrow lives beside the screens, so it is awake (and listening to drags) whichever screen shows.
        var arrow = Image(screens, "Arrow", UiSprites.Arrow, Look.Color("arrow"), Center, Vector2.Zero, new Vector2(64, 100), Bottom);
        arrow.Type = ImageType.Sliced;
        arrow.GameObject.AddComponent<ArrowUI>();

        // Every item's picture and silhouette exist before a screen asks for one, so the backend renders them
        // together the first time the shop or a reward shows them.
        ItemPictures.PrepareAll();
        canvas.GameObject.SetActive(true);
        CheatPanelBuilder.Build();
        GamePlayController.Hud = new GameplayHud(manager, hud);
        return manager;
    }
}
