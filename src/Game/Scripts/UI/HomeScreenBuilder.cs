/*
 * Assembles the home screen's object tree in code and hands the parts that change later to the
 * components that drive them. Build adds MenuHome first, because the buttons name it as their
 * click target, then takes the level path from BuildPath and the online chest from BuildChest.
 * GameplayUiScene calls it while the canvas is inactive, so components wake with their fields set.
 * Creation order is also drawing order: a later sibling lies over earlier ones.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using static Game.Scripts.UI.UiKit;

namespace Game.Scripts.UI;

/// <summary>Builds the home screen: the theme's sky, the title, the level path, the coin counter and the buttons.</summary>
public static class HomeScreenBuilder
{
    public static MenuHome Build(RectTransform parent)
    {
        var screen = Fill(parent, "MenuHome");
        var menu = screen.GameObject.AddComponent<MenuHome>();

        menu._skyTop = FillImage(screen, "Sky", null, Color.White);
        menu._skyTop.RaycastTarget = true; // the home screen takes every touch, so none reaches the level behind it
        // The strip is stretched by the three settings that follow: anchors at x 0 and 1 take the
        // parent's width, and SizeDelta is added to it. Left at 1080, it would make the strip 2160
        // wide on a 1080-wide parent.
        menu._skyBottom = Image(screen, "Horizon", UiSprites.FadeUp, Color.White, Bottom, Vector2.Zero, new Vector2(1080, 1300), Bottom);
        ((RectTransform)menu._skyBottom.Transform).AnchorMin = new Vector2(0f, 0f);
        ((RectTransform)menu._skyBottom.Transform).AnchorMax = new Vector2(1f, 0f);
        ((RectTransform)menu._skyBottom.Transform).SizeDelta = new Vector2(0f, 1300f);

        Text(screen, "Title", "RICOCHET\nBLADE", 136f, Look.Color("text"), Top, new Vector2(0, -240), new Vector2(1000, 340));
        Image(screen, "TitleSword", UiSprites.Sword, Look.Color("gold"), Top, new Vector2(330, -150), new Vector2(170, 170));
        // The theme's name sits in the gap between the title and the level path.
        menu._themeTitle = Text(screen, "Theme", "CITY", 50f, Look.Color("text"), Center, new Vector2(0, 290), new Vector2(800, 70));

        menu._levelProgress = BuildPath(screen);
        Image(screen, "HeroShadow", UiSprites.Disc, new Color(0f, 0f, 0f, 0.2f), Center, new Vector2(0, -270), new Vector2(280, 50));
        menu._hero = Image(screen, "Hero", null, Color.White, Center, new Vector2(0, -70), new Vector2(420, 420));

        // Counter returns the number's text, whose parent is the plate, so CoinBox goes on that
        // parent. Moving the plate's pivot to its top left makes (30, -40) the margin between the
        // two corners.
        var coins = Counter(screen, "Coins", UiSprites.Coin, TopLeft, new Vector2(30, -40), out _);
        var coinBox = coins.Transform.Parent!.GameObject.AddComponent<CoinBox>();
        coinBox.txtCoin = coins;
        coinBox._coinFly = Image(coins.Transform.Parent, "CoinFly", UiSprites.Coin, Color.White, Left, new Vector2(8f, 0f), new Vector2(92f, 92f), Left);
        coinBox._coinFly.GameObject.SetActive(false);
        ((RectTransform)coins.Transform.Parent).Pivot = TopLeft;

        // Clicks are bound by target and method name; nameof turns a renamed or removed handler
        // into a compile error instead of a dead button.
        Button(screen, "Settings", "", "blue", TopRight, new Vector2(-30, -40), new Vector2(130, 130), menu, nameof(MenuHome.OnButtonSetting), UiSprites.Gear)
            .Transform.As<RectTransform>().Pivot = TopRight;

        var online = Button(screen, "OnlineReward", "", "gold", Left, new Vector2(40, -120), new Vector2(170, 170), menu, nameof(MenuHome.OnButtonOnlineReward), UiSprites.Gift);
        online.Transform.As<RectTransform>().Pivot = Left;
        menu._btnOnlineReward = online;
        menu.normalSprite = UiSprites.Button;
        menu.hasRewardSprite = UiSprites.Button;
        menu.onlineRewardTimeRemain = Text(online.Transform, "Time", "", 40f, Look.Color("text"), Bottom, new Vector2(0, -40), new Vector2(220, 60));
        // The mark is a child of the disc, so switching the one object kept in onlineRewardNotice
        // shows or hides both.
        var notice = Image(online.Transform, "Notice", UiSprites.Disc, Look.Color("red"), TopRight, new Vector2(10, 10), new Vector2(56, 56), TopRight);
        Text(notice.Transform, "Mark", "!", 44f, Look.Color("text"), Center, Vector2.Zero, new Vector2(56, 56));
        notice.GameObject.SetActive(false);
        menu.onlineRewardNotice = notice.GameObject;
        menu.gray = Look.Color("offline");
        menu._onlineChest = BuildChest(screen);

        // Wide enough for "WEAPONS" beside its icon at the size "SKINS" has, so both read at one size.
        var size = new Vector2(400, 150);
        // Centred at -215 and 215 and 400 wide, the two buttons have inner edges at -15 and 15, a
        // gap of 30.
        Button(screen, "ShopSkin", "SKINS", "purple", Bottom, new Vector2(-215, 160), size, menu, nameof(MenuHome.OnButtonShopSkin), UiSprites.Shirt, fontSize: 50f);
        Button(screen, "ShopWeapon", "WEAPONS", "purple", Bottom, new Vector2(215, 160), size, menu, nameof(MenuHome.OnButtonShopWeapon), UiSprites.Sword, fontSize: 50f);
        var saveNotice = Image(screen, "SaveNotice", UiSprites.Panel, new Color(0f, 0f, 0f, 0.55f), Bottom, new Vector2(0, 30), new Vector2(900, 76));
        saveNotice.Type = ImageType.Sliced;
        Text(saveNotice.Transform, "Text", "Progress cannot be saved on this device", 38f, Look.Color("text"), Center, Vector2.Zero, new Vector2(880, 70));
        saveNotice.GameObject.SetActive(false);
        menu._saveNotice = saveNotice.GameObject;
        // HomeReadyLog casts a ray at this button's centre and expects the click to reach this
        // object. A raycast target laid over that point on the same canvas keeps it waiting until
        // it gives up with a warning after 10 seconds.
        menu._btnPlay = Button(screen, "Play", "PLAY", "green", Bottom, new Vector2(0, 420), new Vector2(640, 200), menu, nameof(MenuHome.OnStartGame), UiSprites.Play, bubble: true, fontSize: 96f);
        return menu;
    }

    /// <summary>The online chest on the right: a glow, the chest (closed or open), its time and the rising "+N".</summary>
    private static OnlineChestReward BuildChest(RectTransform screen)
    {
        var root = Rect(screen, "OnlineChest", Right, new Vector2(-40, -120), new Vector2(190, 190), Right);
        // The component sits on the root and the button on the chest image alone, so the time and
        // reward texts are the button's siblings and do not hide with it.
        var chest = root.GameObject.AddComponent<OnlineChestReward>();
        Image(root, "Glow", UiSprites.Disc, Look.Color("gold").WithAlpha(0.3f), Center, Vector2.Zero, new Vector2(200, 200));
        var image = Image(root, "Chest", UiSprites.Chest, Color.White, Center, new Vector2(0, 4), new Vector2(176, 154));
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = SelectableTransition.None;
        button.OnClick.AddPersistentListener(chest, nameof(OnlineChestReward.GrandReward));
        image.GameObject.AddComponent<ButtonAnimation>();
        chest._image = image;
        chest._btn = button;
        chest._close = UiSprites.Chest;
        chest._open = UiSprites.ChestOpen;
        chest._txtTime = Text(root, "Time", "", 44f, Look.Color("text"), Bottom, new Vector2(0, -30), new Vector2(220, 60));
        chest._txtTime.GameObject.SetActive(false);
        // The text and its rect are two references to one object, one for the amount and one for
        // moving it. Hidden here, so "+0" does not show at first.
        var reward = Text(root, "Reward", "+0", 64f, Look.Color("gold"), Center, Vector2.Zero, new Vector2(260, 90));
        chest._txtReward = reward;
        chest._rewardRtf = reward.RectTransform;
        reward.GameObject.SetActive(false);
        return chest;
    }

    private static LevelProgress BuildPath(RectTransform screen)
    {
        var path = Rect(screen, "LevelPath", Center, new Vector2(0, 150), new Vector2(1000, 240));
        var progress = path.GameObject.AddComponent<LevelProgress>();
        // The line spans -430 to 430. The start disc covers -500 to -430, so the line begins at
        // its edge; the chest covers 390 to 500 and, made later, lies over the line's last 40.
        var line = Image(path, "Line", UiSprites.Panel, Color.White.WithAlpha(0.6f), Center, Vector2.Zero, new Vector2(860, 26));
        line.Type = ImageType.Sliced;
        progress._imgStart = Image(path, "Start", UiSprites.Disc, Color.White, Left, new Vector2(0, 0), new Vector2(70, 70), Left);
        progress._imgEnd = Image(path, "End", UiSprites.Chest, Color.White, Right, new Vector2(0, 0), new Vector2(110, 96), Right);
        var markers = Rect(path, "Markers", Center, Vector2.Zero, new Vector2(760, 200));
        var row = markers.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // Five markers of size s need 5s + 152 with this gap, so at a size of 100 they take 652 of
        // the row's 760.
        row.Spacing = 38f;
        progress._proress = markers;

        float s = Look.Number("markerSize");
        var marker = Rect(markers, "Step", Center, Vector2.Zero, new Vector2(s, s));
        var step = marker.GameObject.AddComponent<LevelProgressStep>();
        // The negative inset lets the ring stick out 8 beyond the marker on each side; made before
        // the icon, it shows as a rim around it.
        var ring = FillImage(marker, "Ring", UiSprites.Disc, new Color(0, 0, 0, 0.35f), -8f);
        ring.RaycastTarget = false;
        step._icon = FillImage(marker, "Icon", UiSprites.Disc, Color.White);
        step._spriteState = [UiSprites.Disc, UiSprites.Disc, UiSprites.Disc];
        step._number = Text(marker, "Number", "1", 52f, Look.Color("text"), Center, new Vector2(0, 2), new Vector2(s, s));
        // Order counts: index 0 is the mini game, 1 the boss and 2 the bonus. All three start
        // hidden, which leaves the plain numbered marker.
        step._iconSmalls =
        [
            Image(marker, "MiniGame", UiSprites.Star, Look.Color("blue"), Top, new Vector2(0, 50), new Vector2(64, 64)),
            Image(marker, "Boss", UiSprites.EnemyFace, Color.White, Top, new Vector2(0, 56), new Vector2(76, 76)),
            Image(marker, "Bonus", UiSprites.Chest, Color.White, Top, new Vector2(0, 52), new Vector2(80, 70)),
        ];
        foreach (var small in step._iconSmalls) small!.GameObject.SetActive(false);
        return progress;
    }

    /// <summary>
    /// A direct cast that lets a builder call end in setting a RectTransform property; it throws
    /// InvalidCastException when the transform is not a T.
    /// </summary>
    private static T As<T>(this Transform t) where T : Transform => (T)t;
}
