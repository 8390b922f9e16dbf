/*
 * Builds the game's popups in code and registers each builder as a resource, so a popup can be
 * loaded by its type name without a prefab file. Register only stores delegates. When a builder
 * runs, it calls Frame for the switched-off root, background and content, fills the content with
 * UiKit pieces, and returns the popup's GameObject. Along the way it stores the parts that change
 * at run time in the popup component's fields and binds buttons to that component's methods.
 * Texts, amounts and pictures set here are starting values, which the popup classes replace when
 * they are shown; PopupWin.Setup is one example.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using static Game.Scripts.UI.UiKit;

namespace Game.Scripts.UI;

/// <summary>
/// The popup templates, registered as resources "Prefabs/Popups/" + kind and built on first load: a dimming
/// background that takes every touch, a content panel that the transitions move, and each kind's labels, pictures
/// and buttons bound to its handlers by name.
/// </summary>
public static class PopupTemplates
{
    /// <summary>Registers every popup template (safe to call again).</summary>
    public static void Register()
    {
        // The type argument gives the resource name and the delegate gives the object. Both sides
        // are only linked by this pairing, because every builder returns a plain GameObject and
        // the compiler would accept a mismatched one.
        Add<PopupWin>(BuildWin);
        Add<PopupLose>(BuildLose);
        Add<PopupBestDeal>(BuildBestDeal);
        Add<PopupNewItem>(BuildNewItem);
        Add<PopupNewItemUnlock>(BuildUnlock);
        Add<PopupRate>(BuildRate);
        Add<PopupSetting>(BuildSetting);
        Add<PopupCheckInternet>(BuildCheckInternet);
        Add<PopupNoInternet>(BuildNoInternet);
        Add<PopupOpenChest>(SpecialLevelTemplates.BuildChestRoom);
        Add<PopupChooseWeapon>(SpecialLevelTemplates.BuildChooseWeapon);
        Add<PopupOnlineReward>(BuildOnlineReward);
        Add<PopupShopSkin>(ShopTemplates.BuildSkin);
        Add<PopupShopWeapon>(ShopTemplates.BuildWeapon);
        Add<PopupDaily>(BuildDaily);
    }

    /// <summary>
    /// The key is the folder plus the bare class name, so renaming a popup class also changes the
    /// path it is loaded by. The builder is handed over, not run, which keeps Register cheap.
    /// </summary>
    private static void Add<T>(Func<GameObject> build) where T : BasePopup =>
        Resources.RegisterBuilder(UIManager.PopupFolder + typeof(T).Name, build);

    /// <summary>The frame shared by every popup; the template starts switched off.</summary>
    internal static T Frame<T>(Vector2 size, bool outerClickClose, PopupTransition show, PopupTransition hide, out RectTransform content)
        where T : BasePopup, new()
    {
        var root = GameObject.CreateTemplate(typeof(T).Name, new RectTransform());
        root.Layer = Layers.UI;
        var rt = (RectTransform)root.Transform;
        rt.Stretch();
        // The background is a sibling of the content, not its parent, so moving, scaling or fading
        // the content leaves the dimming alone. It takes touches even when outerClickClose is
        // false, which keeps them from reaching what lies behind the popup.
        var bg = FillImage(rt, "Background", null, Look.Color("dim"));
        bg.RaycastTarget = true;
        content = Rect(rt, "Content", Center, Vector2.Zero, size);
        // The group sits on the content, so its alpha covers the panel and everything the builders
        // add later. PopupWin also uses its position as a fallback origin for the coin gift.
        var group = content.GameObject.AddComponent<CanvasGroup>();
        var popup = root.AddComponent<T>();
        popup.popupRectTransform = rt;
        popup.background = bg;
        popup.canvasGroup = group;
        popup.outerClickClose = outerClickClose;
        popup.showTransition = show;
        popup.hideTransition = hide;
        // Builders add their labels and buttons after this returns, so the rest of the template is
        // assembled under an inactive root.
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// These sizes are read from Look at each use and not cached, so a builder picks up the values
    /// in force when it runs.
    /// </summary>
    private static float PopupWidth => Look.Number("popupWidth");
    private static Vector2 ButtonSize => new(Look.Number("buttonWidth"), Look.Number("buttonHeight"));

    private static GameObject BuildWin()
    {
        var p = Frame<PopupWin>(new Vector2(PopupWidth, 1180f), false, PopupTransition.Scale, PopupTransition.Fade, out var c);
        // The panel is kept because PopupWin.Compact resizes it when no reward is ahead. With a
        // drop of 420 its height goes from 1120 to 700 and its centre from -20 to -230: the bottom
        // edge stays at -580 while the top edge comes down from 540 to 120.
        p._panel = Panel(c, "Panel", Center, new Vector2(0, -20), new Vector2(PopupWidth, 1120f)).RectTransform;
        p._level = Ribbon(c, "Title", "level 1 complete", "green", Top, new Vector2(0, 0), new Vector2(820, 170));
        // Ribbon returns the label, whose parent is the ribbon itself. Compact has to move that
        // parent, or the text would slide off its ribbon.
        p._title = (RectTransform)p._level.Transform.Parent!;
        // The next reward item, its silhouette filling up level by level; left out when no reward item is ahead.
        var reward = Rect(c, "NextReward", Center, Vector2.Zero, new Vector2(PopupWidth, 1180f));
        // Everything about the next reward hangs under this one object, so Setup can hide the
        // picture, caption and bar with a single SetActive. It has the content's size and centre,
        // so positions inside it read like positions in the content.
        p._nextReward = reward.GameObject;
        Image(reward, "Glow", UiSprites.Disc, Look.Color("gold").WithAlpha(0.18f), Center, new Vector2(0, 230), new Vector2(460, 460));
        // No sprite yet: PopupWin.SetImage supplies the picture or its silhouette. The fitter
        // keeps the height of 340 and derives the width from the picture's proportions, so the
        // width given here is only a start.
        p._imgItem = Image(reward, "Item", null, Color.White, Center, new Vector2(0, 230), new Vector2(340, 340));
        p._imgItem.GameObject.AddComponent<AspectRatioFitter>().AspectMode = AspectMode.HeightControlsWidth;
        var bar = Image(reward, "Bar", UiSprites.Panel, new Color(0f, 0f, 0f, 0.45f), Center, new Vector2(0, -10), new Vector2(640, 70));
        bar.Type = ImageType.Sliced;
        p._fill = FillImage(bar.Transform, "Fill", null, Look.Color("gold"), 10f);
        // The Filled type is what makes FillAmount visible. Setup resets it to 0 and tweens it to
        // the level's percentage, a fraction where 1 means the item is reached.
        p._fill.Type = ImageType.Filled;
        p._fill.FillAmount = 0f;
        // ShowPercent rewrites this from the current fill and cuts off the decimals, so a fill of
        // 0.459 reads 45%.
        p._percent = Text(bar.Transform, "Percent", "0%", 46f, Look.Color("text"), Center, Vector2.Zero, new Vector2(300, 64));
        Text(reward, "Caption", "NEXT REWARD", 38f, Look.Color("textMuted"), Center, new Vector2(0, 60), new Vector2(600, 50));

        var kills = Rect(c, "Kills", Center, new Vector2(-170, -130), new Vector2(300, 110));
        Image(kills, "Icon", UiSprites.EnemyFace, Color.White, Left, Vector2.Zero, new Vector2(96, 96), Left);
        p._kill = Text(kills, "Value", "x0", 64f, Look.Color("text"), Left, new Vector2(110, 0), new Vector2(190, 100), TextAnchor.MiddleLeft);
        var earn = Rect(c, "Earn", Center, new Vector2(150, -130), new Vector2(320, 110));
        Image(earn, "Icon", UiSprites.Coin, Color.White, Left, Vector2.Zero, new Vector2(96, 96), Left);
        // Besides showing the amount, this label marks the spot where the paid coins start their
        // flight, so moving it moves that origin too.
        p._earn = Text(earn, "Value", "+0", 64f, Look.Color("gold"), Left, new Vector2(110, 0), new Vector2(210, 100), TextAnchor.MiddleLeft);

        // The x9 is fixed text and has to agree with PopupWin.OnMul, which adds eight times the
        // coins and then calls OnNext for the ninth share. With 50 coins earned that is 400 + 50 =
        // 450.
        Button(c, "Mul", "CLAIM x9", "purple", Center, new Vector2(0, -300), ButtonSize, p, nameof(PopupWin.OnMul), UiSprites.Play, bubble: true);
        Button(c, "Next", "NEXT", "green", Center, new Vector2(0, -480), ButtonSize, p, nameof(PopupWin.OnNext));
        return p.GameObject;
    }

    private static GameObject BuildLose()
    {
        var p = Frame<PopupLose>(new Vector2(PopupWidth, 1000f), false, PopupTransition.FallDown, PopupTransition.Fade, out var c);
        Panel(c, "Panel", Center, new Vector2(0, -20), new Vector2(PopupWidth, 940f));
        p._txtLoseLevel = Ribbon(c, "Title", "Level 1 failed!", "red", Top, Vector2.Zero, new Vector2(820, 170));
        Image(c, "Face", UiSprites.EnemyFace, Color.White, Center, new Vector2(0, 170), new Vector2(260, 260));
        // Same centre and size as the face, so the slash lies exactly across it; move or resize
        // the two together.
        Image(c, "Slash", UiSprites.Slash, Color.White, Center, new Vector2(0, 170), new Vector2(260, 260));
        Button(c, "Skip", "SKIP LEVEL", "purple", Center, new Vector2(0, -70), ButtonSize, p, nameof(PopupLose.OnClickSkip), UiSprites.Play, bubble: true);
        Button(c, "Continue", "TRY AGAIN", "green", Center, new Vector2(0, -250), ButtonSize, p, nameof(PopupLose.OnClickContinue));
        // Only this button is kept in a field, which lets PopupLose reach it after the build; the
        // other two work through their bound handlers alone.
        p._btnNoThanks = TextButton(c, "NoThanks", "No, thanks", Center, new Vector2(0, -390), new Vector2(400, 80), p, nameof(PopupLose.OnClickNoThannks));
        return p.GameObject;
    }

    /// <summary>One picture per skin (entry i: skin 1000 + i) and per weapon (entry i: weapon i + 1) under <paramref name="holder"/>.</summary>
    internal static void Models(RectTransform holder, out GameObject?[] skins, out GameObject?[] weapons)
    {
        // The lengths set which items get a picture: skins 1000 to 1019 and weapons 1 to 26. An
        // item added beyond either range needs a longer array here. Each call creates all 46
        // objects, once for every popup that shows models.
        skins = new GameObject?[20];
        weapons = new GameObject?[26];
        for (int i = 0; i < skins.Length; i++) skins[i] = Model(holder, (GameItem)(1000 + i));
        for (int i = 0; i < weapons.Length; i++) weapons[i] = Model(holder, (GameItem)(i + 1));
    }

    private static GameObject Model(RectTransform holder, GameItem item)
    {
        // The picture takes the holder's size, so the holder must have its final size before
        // Models is called. The object is named after the enum member, or after the bare number if
        // the value has no member.
        var img = Image(holder, item.ToString(), null, Color.White, Center, Vector2.Zero, holder.SizeDelta);
        // The false asks for the real picture, not the silhouette.
        ItemPictures.Apply(img, item, false);
        // All pictures of a holder lie on the same centre, so they start switched off and the
        // popup turns on the one it needs.
        img.GameObject.SetActive(false);
        return img.GameObject;
    }

    private static GameObject BuildBestDeal()
    {
        var p = Frame<PopupBestDeal>(new Vector2(PopupWidth, 1080f), false, PopupTransition.Scale, PopupTransition.Scale, out var c);
        Panel(c, "Panel", Center, new Vector2(0, -20), new Vector2(PopupWidth, 1020f));
        Ribbon(c, "Title", "BEST DEAL!", "gold", Top, Vector2.Zero, new Vector2(760, 170));
        Image(c, "Glow", UiSprites.Disc, Look.Color("gold").WithAlpha(0.2f), Center, new Vector2(0, 150), new Vector2(520, 520));
        // The holder comes first because Models both parents the pictures to it and reads its
        // size.
        p._modelHolder = Rect(c, "Models", Center, new Vector2(0, 150), new Vector2(420, 420));
        Models(p._modelHolder, out p._modelSkins, out p._modelWeapons);
        Text(c, "Caption", "Watch one ad and it's yours!", 46f, Look.Color("textMuted"), Center, new Vector2(0, -120), new Vector2(760, 70));
        Button(c, "Get", "GET IT", "green", Center, new Vector2(0, -270), ButtonSize, p, nameof(PopupBestDeal.OnClickGet), UiSprites.Play, bubble: true);
        p._btnNoThanks = TextButton(c, "NoThanks", "No, thanks", Center, new Vector2(0, -420), new Vector2(400, 80), p, nameof(PopupBestDeal.OnClickLose));
        return p.GameObject;
    }

    private static GameObject BuildNewItem()
    {
        var p = Frame<PopupNewItem>(new Vector2(PopupWidth, 1080f), false, PopupTransition.Scale, PopupTransition.Scale, out var c);
        Panel(c, "Panel", Center, new Vector2(0, -20), new Vector2(PopupWidth, 1020f));
        // The title is put together by hand here, not with Ribbon, so that the image and its text
        // both end up in fields of PopupNewItem.
        p._imgTitle = Image(c, "TitleImage", UiSprites.Button, Look.Color("blue"), Top, Vector2.Zero, new Vector2(760, 170));
        p._imgTitle.Type = ImageType.Sliced;
        p._title = Text(p._imgTitle.Transform, "Text", "NEW WEAPON!", Look.Number("headingFont"), Look.Color("text"), Center, new Vector2(0, 6), new Vector2(700, 140));
        Image(c, "Glow", UiSprites.Disc, Look.Color("gold").WithAlpha(0.18f), Center, new Vector2(0, 150), new Vector2(460, 460));
        // The rays and the shadow below are kept in fields, unlike the plain glow, so the popup
        // can change them for the item it shows.
        p._imgTitleBG = Image(c, "Rays", UiSprites.Disc, Look.Color("purple").WithAlpha(0.25f), Center, new Vector2(0, 150), new Vector2(560, 560));
        p._imgShadow = Image(c, "Shadow", UiSprites.Disc, new Color(0, 0, 0, 0.35f), Center, new Vector2(0, -40), new Vector2(300, 60));
        p._modelHolder = Rect(c, "Models", Center, new Vector2(0, 150), new Vector2(420, 420));
        Models(p._modelHolder, out p._modelSkins, out p._modelWeapons);
        Button(c, "Get", "GET IT", "green", Center, new Vector2(0, -270), ButtonSize, p, nameof(PopupNewItem.OnClickGet), UiSprites.Play, bubble: true);
        p._btnNoThanks = TextButton(c, "NoThanks", "No, thanks", Center, new Vector2(0, -420), new Vector2(400, 80), p, nameof(PopupNewItem.OnClickLose));
        return p.GameObject;
    }

    private static GameObject BuildUnlock()
    {
        // This popup has no button and does not close on an outside click, so closing it has to
        // come from code.
        var p = Frame<PopupNewItemUnlock>(new Vector2(700f, 700f), false, PopupTransition.Scale, PopupTransition.Fade, out var c);
        Image(c, "Glow", UiSprites.Disc, Look.Color("gold").WithAlpha(0.3f), Center, Vector2.Zero, new Vector2(640, 640));
        p._modelHolder = Rect(c, "Models", Center, Vector2.Zero, new Vector2(420, 420));
        Models(p._modelHolder, out p._modelSkins, out p._modelWeapons);
        Text(c, "Title", "UNLOCKED!", Look.Number("titleFont"), Look.Color("gold"), Bottom, new Vector2(0, -20), new Vector2(700, 120));
        return p.GameObject;
    }

    private static GameObject BuildRate()
    {
        var p = Frame<PopupRate>(new Vector2(PopupWidth, 900f), false, PopupTransition.Scale, PopupTransition.Scale, out var c);
        Panel(c, "Panel", Center, new Vector2(0, -20), new Vector2(PopupWidth, 840f));
        Ribbon(c, "Title", "ENJOYING IT?", "blue", Top, Vector2.Zero, new Vector2(820, 170));
        Text(c, "Caption", "Tap a star to rate us", 48f, Look.Color("textMuted"), Center, new Vector2(0, 200), new Vector2(760, 70));
        // The length matches the loop below; entry i belongs to the rating i + 1.
        p._stars = new Image?[5];
        for (int i = 0; i < 5; i++)
        {
            // The slots are 150 wide at a step of 160, giving x = -320, -160, 0, 160 and 320: a
            // centred row with gaps of 10.
            var slot = Image(c, "Star" + (i + 1), UiSprites.Star, new Color(0, 0, 0, 0.4f), Center, new Vector2(-320 + 160 * i, 60), new Vector2(150, 150));
            slot.RaycastTarget = true;
            var star = slot.GameObject.AddComponent<Button>();
            // The button's own state change is turned off, so the slot keeps its dark colour and
            // the press is shown by ButtonAnimation.
            star.Transition = SelectableTransition.None;
            // The listener carries the star's number, counted from 1, so one handler serves all
            // five: the third slot (i = 2) calls OnStar with 3.
            star.OnClick.AddPersistentListener(p, nameof(PopupRate.OnStar), i + 1);
            slot.GameObject.AddComponent<ButtonAnimation>();
            // The array holds the gold overlays, not the dark slots, so hiding one leaves the slot
            // visible and still tappable.
            p._stars[i] = FillImage(slot.Transform, "Filled", UiSprites.Star, Look.Color("gold"));
        }
        var bonus = Rect(c, "Bonus", Center, new Vector2(0, -80), new Vector2(360, 100));
        Image(bonus, "Coin", UiSprites.Coin, Color.White, Left, Vector2.Zero, new Vector2(90, 90), Left);
        Text(bonus, "Value", "+1000", 64f, Look.Color("gold"), Left, new Vector2(100, 0), new Vector2(260, 96), TextAnchor.MiddleLeft);
        // The coin and its amount share this parent, so the popup can show or hide the bonus as
        // one.
        p._coinBonus = bonus.GameObject;
        p._btnRate = Button(c, "Rate", "RATE", "green", Center, new Vector2(0, -220), ButtonSize, p, nameof(PopupRate.OnRate));
        p._btnLater = TextButton(c, "Later", "Later", Center, new Vector2(0, -360), new Vector2(400, 80), p, nameof(BasePopup.OnClickClose));
        return p.GameObject;
    }

    private static GameObject BuildSetting()
    {
        var p = Frame<PopupSetting>(new Vector2(PopupWidth, 860f), true, PopupTransition.Scale, PopupTransition.Scale, out var c);
        Panel(c, "Panel", Center, new Vector2(0, -20), new Vector2(PopupWidth, 800f));
        Ribbon(c, "Title", "SETTINGS", "blue", Top, Vector2.Zero, new Vector2(700, 170));
        Button(c, "Close", "", "red", TopRight, new Vector2(-10, -10), new Vector2(120, 120), p, nameof(BasePopup.OnClickClose), UiSprites.Cross);
        Switch(c, "Sound", UiSprites.Speaker, 170, p, nameof(PopupSetting.OnMusic), out p._musicOn, out p._musicOff);
        Switch(c, "Vibration", UiSprites.Vibrate, 20, p, nameof(PopupSetting.OnVibrate), out p._vibrateOn, out p._vibrateOff);
        Button(c, "RateUs", "RATE US", "gold", Center, new Vector2(0, -160), ButtonSize, p, nameof(PopupSetting.OnRateUs), UiSprites.Star);
        // The GameObject is stored, not the button, so PopupSetting can switch the whole entry on
        // or off.
        p._gdprButton = TextButton(c, "Privacy", "Privacy settings", Center, new Vector2(0, -300), new Vector2(500, 80), p, nameof(PopupSetting.OnGDPRClick)).GameObject;
        return p.GameObject;
    }

    /// <summary>A settings row: an icon, a name and an on/off switch whose two looks call <paramref name="method"/> with the new state.</summary>
    private static void Switch(RectTransform c, string name, Sprite icon, float y, Component target, string method, out GameObject? on, out GameObject? off)
    {
        var row = Rect(c, name, Center, new Vector2(0, y), new Vector2(760, 130));
        Image(row, "Icon", icon, Color.White, Left, new Vector2(10, 0), new Vector2(96, 96), Left);
        Text(row, "Name", name, 56f, Look.Color("text"), Left, new Vector2(130, 0), new Vector2(340, 110), TextAnchor.MiddleLeft);
        // Target and handler are null because the binding made through Button passes no value; the
        // listener added next carries the new state.
        var onButton = Button(row, "On", "ON", "green", Right, new Vector2(-10, 0), new Vector2(230, 120), null, null);
        // The ON look stands for the enabled state, so tapping it asks for false. The OFF look
        // below does the reverse.
        onButton.OnClick.AddPersistentListener(target, method, false);
        var offButton = Button(row, "Off", "OFF", "grey", Right, new Vector2(-10, 0), new Vector2(230, 120), null, null);
        offButton.OnClick.AddPersistentListener(target, method, true);
        ((RectTransform)onButton.Transform).Pivot = Right;
        ((RectTransform)offButton.Transform).Pivot = Right;
        // Both looks occupy the same place and are still active here, so the popup must show
        // exactly one of them, matching the saved state.
        on = onButton.GameObject;
        off = offButton.GameObject;
    }

    private static GameObject BuildCheckInternet()
    {
        // PopupWin.GoOn opens this popup after a won level when there is no internet and the
        // player level is above 2.
        var p = Frame<PopupCheckInternet>(new Vector2(PopupWidth, 1000f), false, PopupTransition.Scale, PopupTransition.Scale, out var c);
        Panel(c, "Panel", Center, new Vector2(0, -20), new Vector2(PopupWidth, 940f));
        Ribbon(c, "Title", "YOU ARE OFFLINE", "red", Top, Vector2.Zero, new Vector2(760, 170));
        Image(c, "Wifi", UiSprites.Wifi, Look.Color("textMuted"), Center, new Vector2(0, 210), new Vector2(200, 200));
        Text(c, "Caption", "Connect to keep your online rewards coming.", 46f, Look.Color("text"), Center, new Vector2(0, 50), new Vector2(780, 130));
        Button(c, "Settings", "WI-FI SETTINGS", "blue", Center, new Vector2(0, -110), ButtonSize, p, nameof(PopupCheckInternet.OnClick_CheckInternet), UiSprites.Wifi);
        Button(c, "Reward", "REWARDS", "gold", Center, new Vector2(0, -280), ButtonSize, p, nameof(PopupCheckInternet.OnClick_CheckReward), UiSprites.Chest);
        TextButton(c, "Later", "Later", Center, new Vector2(0, -410), new Vector2(400, 80), p, nameof(PopupCheckInternet.OnClick_Later));
        return p.GameObject;
    }

    private static GameObject BuildNoInternet()
    {
        // There is no close button here: outerClickClose is true, so a tap outside dismisses the
        // popup without retrying.
        var p = Frame<PopupNoInternet>(new Vector2(PopupWidth, 760f), true, PopupTransition.Scale, PopupTransition.Scale, out var c);
        Panel(c, "Panel", Center, new Vector2(0, -20), new Vector2(PopupWidth, 700f));
        Ribbon(c, "Title", "NO INTERNET", "red", Top, Vector2.Zero, new Vector2(700, 170));
        Image(c, "Wifi", UiSprites.Wifi, Look.Color("textMuted"), Center, new Vector2(0, 120), new Vector2(180, 180));
        Text(c, "Caption", "Check your connection and try again.", 46f, Look.Color("text"), Center, new Vector2(0, -30), new Vector2(780, 110));
        Button(c, "Retry", "RETRY", "green", Center, new Vector2(0, -200), ButtonSize, p, nameof(PopupNoInternet.OnClickRetry));
        return p.GameObject;
    }

    /// <summary>Slots of the online-reward popup; the scene gives it one clock per slot.</summary>
    public const int OnlineRewardSlots = 5;

    private static GameObject BuildOnlineReward()
    {
        var p = Frame<PopupOnlineReward>(new Vector2(PopupWidth, 1420f), true, PopupTransition.Scale, PopupTransition.Scale, out var c);
        Panel(c, "Panel", Center, new Vector2(0, -20), new Vector2(PopupWidth, 1360f));
        Ribbon(c, "Title", "ONLINE REWARDS", "gold", Top, Vector2.Zero, new Vector2(760, 170));
        Button(c, "Close", "", "red", TopRight, new Vector2(-10, -10), new Vector2(120, 120), p, nameof(BasePopup.OnClickClose), UiSprites.Cross);
        Text(c, "Caption", "Stay online to open every reward!", 44f, Look.Color("textMuted"), Top, new Vector2(0, -200), new Vector2(800, 70));

        var bar = Image(c, "Bar", UiSprites.Panel, new Color(0f, 0f, 0f, 0.45f), Top, new Vector2(-40, -300), new Vector2(700, 56));
        bar.Type = ImageType.Sliced;
        var fill = FillImage(bar.Transform, "Fill", null, Look.Color("gold"), 9f);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        var progress = bar.GameObject.AddComponent<CustomProgressBar>();
        progress.fillImage = fill;
        // The start and end points sit 9 units inside the bar, the same inset as the fill, and the
        // dot begins at that point too. Change the inset in all of these places, or the dot will
        // drift from the fill's edge.
        progress.startPointBar = Rect(bar.Transform, "Start", Left, new Vector2(9, 0), Vector2.Zero);
        progress.endPointBar = Rect(bar.Transform, "End", Right, new Vector2(-9, 0), Vector2.Zero);
        progress.dot = Image(bar.Transform, "Dot", UiSprites.Disc, Color.White, Left, new Vector2(9, 0), new Vector2(44, 44)).Transform;
        Image(c, "BarEnd", UiSprites.Gift, Color.White, Top, new Vector2(380, -328), new Vector2(110, 110), Center);
        p.progressBar = progress;

        p.cannotClaimColor = new Color(0.42f, 0.4f, 0.52f, 1f);
        // Set before the loop, because each row takes its first colour from this field.
        p.rowColor = Look.Color("panelInner");
        p.rowReadyColor = Look.Color("goldDark");
        for (int i = 0; i < OnlineRewardSlots; i++)
        {
            // Rows are 144 high at a step of 160, so 16 units stay free between them: the first
            // starts at -380 and the fifth at -1020. More slots need a taller content and panel.
            var row = Image(c, "Slot" + (i + 1), UiSprites.Panel, p.rowColor, Top, new Vector2(0, -380 - 160 * i), new Vector2(820, 144), Top);
            row.Type = ImageType.Sliced;
            // This list and those for icons, names and times each get one entry per pass, so index
            // i means the same slot in all four. Skipping an entry in one would shift every later
            // slot.
            p.rowBackgrounds.Add(row);
            Image(row.Transform, "IconBack", UiSprites.Disc, new Color(0f, 0f, 0f, 0.3f), Left, new Vector2(16, 0), new Vector2(124, 124), Left);
            var icon = Image(row.Transform, "Icon", UiSprites.CoinPile, Color.White, Left, new Vector2(24, 0), new Vector2(108, 108), Left);
            p.rewardIcons.Add(icon);
            p.rewardText.Add(Text(row.Transform, "Name", "", 54f, Look.Color("text"), Left, new Vector2(168, 2), new Vector2(330, 110), TextAnchor.MiddleLeft));
            Image(row.Transform, "Clock", UiSprites.Clock, Look.Color("textMuted"), Right, new Vector2(-220, 0), new Vector2(60, 60), Right);
            p.countdownTexts.Add(Text(row.Transform, "Time", "00:00", 52f, Look.Color("text"), Right, new Vector2(-24, 2), new Vector2(190, 110), TextAnchor.MiddleRight));
        }

        p.btnClaim = Button(c, "Claim", "CLAIM", "green", Bottom, new Vector2(0, 60), ButtonSize, p, nameof(PopupOnlineReward.OnClick_ClaimReward), bubble: true);
        p.claimColor = Look.Color("green");
        p.claimWaitColor = Look.Color("grey");
        // Parented to the claim button, so it moves and hides with it, yet it can be switched off
        // separately.
        p.coinIcon = Image(p.btnClaim.Transform, "Coin", UiSprites.Coin, Color.White, Left, new Vector2(36, 8), new Vector2(96, 96), Left).GameObject;
        p.btnCheckInternet = Button(c, "CheckInternet", "WI-FI SETTINGS", "blue", Bottom, new Vector2(0, 60), ButtonSize, p, nameof(PopupOnlineReward.OnClick_CheckInternet), UiSprites.Wifi);
        // It shares its position with the claim button, so only one of the two should be visible;
        // the template starts with the claim button.
        p.btnCheckInternet.GameObject.SetActive(false);
        return p.GameObject;
    }

    private static GameObject BuildDaily()
    {
        var p = Frame<PopupDaily>(new Vector2(PopupWidth, 1340f), true, PopupTransition.Scale, PopupTransition.Scale, out var c);
        Panel(c, "Panel", Center, new Vector2(0, -20), new Vector2(PopupWidth, 1280f));
        Ribbon(c, "Title", "DAILY REWARD", "gold", Top, Vector2.Zero, new Vector2(760, 170));
        Button(c, "Close", "", "red", TopRight, new Vector2(-10, -10), new Vector2(120, 120), p, nameof(BasePopup.OnClickClose), UiSprites.Cross);

        // The layout below is written for exactly seven cells. A smaller DailyCells would make the
        // last assignment throw, and a larger one would leave null entries.
        var days = new DailyDay?[DailyCells];
        var size = new Vector2(264, 290);
        for (int i = 0; i < 6; i++)
        {
            // Six cells fill three columns and two rows: the remainder picks the column, the whole
            // division the row. For i = 4 that is column 1, row 1, at (0, -502). The steps of 280
            // and 306 leave 16 units around cells of 264 by 290.
            var pos = new Vector2(-280 + 280 * (i % 3), -196 - 306 * (i / 3));
            days[i] = DayCell(c, p, i + 1, pos, size, wide: false);
        }
        // Day 7 takes the whole third row: -808 is -196 - 2 * 306, and the width 824 is three
        // cells plus two gaps, 3 * 264 + 2 * 16.
        days[6] = DayCell(c, p, 7, new Vector2(0, -808), new Vector2(824, 250), wide: true);
        p._days = days;

        var claimSize = new Vector2(400, 160);
        // At 400 wide and 210 either side of the centre, the two buttons leave a gap of 20 between
        // them.
        p._btnClaim = Button(c, "Claim", "CLAIM", "green", Bottom, new Vector2(-210, 60), claimSize, p, nameof(PopupDaily.OnClaim));
        p._btnClaimx2 = Button(c, "ClaimX2", "x2", "purple", Bottom, new Vector2(210, 60), claimSize, p, nameof(PopupDaily.OnClaimX2), UiSprites.Play, bubble: true, fontSize: 76f);
        // Anchored and pivoted at the top right with a positive offset, so the mark sticks out of
        // the button's corner by 14 to the right and 22 upward.
        var ad = Image(p._btnClaimx2.Transform, "AdMark", UiSprites.Panel, Look.Color("gold"), TopRight, new Vector2(14, 22), new Vector2(96, 60), TopRight);
        ad.Type = ImageType.Sliced;
        Text(ad.Transform, "Text", "AD", 40f, Look.Color("textDark"), Center, new Vector2(0, 1), new Vector2(90, 56), outline: false);
        return p.GameObject;
    }

    /// <summary>Day cells of the daily-reward popup; the configuration must hold at least as many days.</summary>
    public const int DailyCells = 7;

    /// <summary>One day cell: state background, title, coins, the item's picture, a tick, and its own claim button.</summary>
    private static DailyDay DayCell(RectTransform c, PopupDaily popup, int day, Vector2 pos, Vector2 size, bool wide)
    {
        // The sprites are indexed by the numeric value of DailyDayStatus, so their order must
        // follow the enum. Every cell starts with the Incoming look, and the cell gets the full
        // set below to change it later.
        var bg = Image(c, "Day" + day, UiSprites.DayCells[(int)DailyDayStatus.Incoming], Color.White, Top, pos, size, Top);
        bg.Type = ImageType.Sliced;
        bg.RaycastTarget = true;
        var cell = bg.GameObject.AddComponent<DailyDay>();
        cell._bg = bg;
        cell._bgs = UiSprites.DayCells;
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.Transition = SelectableTransition.None;
        // No day number is passed: all seven cells and the claim button call the same OnClaim, so
        // PopupDaily has to work out for itself which day is due.
        button.OnClick.AddPersistentListener(popup, nameof(PopupDaily.OnClaim));
        cell._button = button;
        cell._title = Text(bg.Transform, "Title", "Day " + day, 46f, Look.Color("text"), Top, new Vector2(0, -14), new Vector2(size.X - 30, 56));
        // The wide cell has room for coins, amount and item side by side. In a small cell the coin
        // and item pictures share one centre, with the amount below them.
        if (wide)
        {
            cell._icon = Image(bg.Transform, "Coin", UiSprites.CoinPile, Color.White, Center, new Vector2(-200, -20), new Vector2(150, 150));
            cell._amount = Text(bg.Transform, "Amount", "0", 64f, Look.Color("gold"), Center, new Vector2(-40, -20), new Vector2(200, 90), TextAnchor.MiddleLeft);
            cell._icon2 = Image(bg.Transform, "Item", null, Color.White, Center, new Vector2(250, -24), new Vector2(190, 190));
        }
        else
        {
            cell._icon = Image(bg.Transform, "Coin", UiSprites.CoinPile, Color.White, Center, new Vector2(0, 4), new Vector2(140, 140));
            cell._icon2 = Image(bg.Transform, "Item", null, Color.White, Center, new Vector2(0, 4), new Vector2(160, 160));
            cell._amount = Text(bg.Transform, "Amount", "0", 54f, Look.Color("gold"), Bottom, new Vector2(0, 16), new Vector2(size.X - 30, 70));
        }
        // The item's height stays at 190 or 160 and its width follows the picture's proportions,
        // so wide weapons are not squeezed.
        cell._icon2.GameObject.AddComponent<AspectRatioFitter>().AspectMode = AspectMode.HeightControlsWidth;
        // The tick goes over the item's picture, at x = 250 in the wide cell and in the middle of
        // a small one. The check mark is its child, so switching the tick on or off covers both.
        cell._iconV = Image(bg.Transform, "Tick", UiSprites.Disc, Look.Color("green"), Center, new Vector2(wide ? 250 : 0, -10), new Vector2(120, 120));
        Image(cell._iconV.Transform, "Check", UiSprites.Check, Color.White, Center, new Vector2(0, -2), new Vector2(96, 96));
        cell._iconV.GameObject.SetActive(false);
        return cell;
    }
}
