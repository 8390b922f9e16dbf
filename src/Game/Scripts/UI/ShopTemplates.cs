/*
 * Builds the object trees of the skin shop and the weapon shop in code and wires them to their
 * popup components. Both builders take a popup and its content rectangle from
 * PopupTemplates.Frame, let Shell add the common frame, tabs and list, put hidden models on the
 * Stage, then add the Prices and the link to the other shop. Shell makes the tab bar and the
 * scroll view before the ShopContent that joins them, because a tab press and a tab change travel
 * through both. Positions are fixed design units, so moving one piece does not push its
 * neighbours.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using static Game.Scripts.UI.UiKit;

namespace Game.Scripts.UI;

/// <summary>
/// The templates of the two shops for the 1080×1920 portrait design: the title with the coin counter, the preview
/// stage (the equipped hero; in the weapon shop also the weapon on its bobbing holder), the buy and coin buttons,
/// the grade tabs, a clipped scrolling grid of rows and the button to the other shop.
/// </summary>
internal static class ShopTemplates
{
    /// <summary>
    /// Side of a square row. One line of the grid takes 3×290 for the rows, 2×14 for the gaps and
    /// 16 for the side padding, 914 of the list's 940, which leaves little room for a larger row
    /// and none for a fourth column.
    /// </summary>
    public const float RowSize = 290f;
    public const int Columns = 3;

    /// <summary>
    /// Pieces are stacked by hand from the top: stage 170 to 700, offers 712 to 862, tabs 885 to
    /// 995, list 1010 to 1635. The other shop's button hangs from the bottom instead, its top at
    /// 1800 - 30 - 125 = 1645, so a smaller height here would push it into the list.
    /// </summary>
    private static readonly Vector2 ContentSize = new(1000f, 1800f);
    /// <summary>
    /// Indexed by grade number in step with TabColors: entry 1 is VIP in purple. The tabs are
    /// counted by this array, so a name added without a colour fails with an index out of range.
    /// </summary>
    private static readonly string[] TabNames = ["NORMAL", "VIP", "LEGEND"];
    private static readonly string[] TabColors = ["blue", "purple", "gold"];

    /// <summary>
    /// The hero has the stage to itself here, so it stands in the middle and larger (440) than in
    /// the weapon shop (400). The popup comes back with its hero models hidden; one has to be
    /// switched on before anything stands on the stage.
    /// </summary>
    public static GameObject BuildSkin()
    {
        var p = PopupTemplates.Frame<PopupShopSkin>(ContentSize, false, PopupTransition.RightToLeft, PopupTransition.LeftToRight, out var c);
        Shell(p, c, "SKINS");
        var stage = Stage(p, c);
        var hero = Rect(stage, "Hero", Center, new Vector2(0f, 10f), new Vector2(460f, 460f));
        p._items3D = Heroes(hero, 440f);
        Prices(p, c, out p._txtItemPrice, out p._txtRewardAd);
        Button(c, "Other", "WEAPONS", "blue", Bottom, new Vector2(0f, 30f), new Vector2(520f, 125f), p, nameof(PopupShopSkin.OnWeaponButton), UiSprites.Sword, fontSize: 54f);
        return p.GameObject;
    }

    /// <summary>
    /// Follows the steps of BuildSkin with the stage split in two: the hero's box is centred 210 to
    /// the left and the weapon's 190 to the right, which keeps both inside the 940 wide stage.
    /// </summary>
    public static GameObject BuildWeapon()
    {
        var p = PopupTemplates.Frame<PopupShopWeapon>(ContentSize, false, PopupTransition.RightToLeft, PopupTransition.LeftToRight, out var c);
        Shell(p, c, "WEAPONS");
        var stage = Stage(p, c);
        var hero = Rect(stage, "Hero", Center, new Vector2(-210f, 10f), new Vector2(400f, 420f));
        p._items3D = Heroes(hero, 400f);
        var weaponStage = Rect(stage, "WeaponStage", Center, new Vector2(190f, 20f), new Vector2(420f, 420f));
        // The pedestal is a sibling of the holder, not its child, so it stays still while the
        // holder bobs.
        Image(weaponStage, "Pedestal", UiSprites.Disc, new Color(0f, 0f, 0f, 0.3f), Bottom, new Vector2(0f, 10f), new Vector2(260f, 50f));
        p._weaponHolder = Rect(weaponStage, "WeaponHolder", Center, Vector2.Zero, new Vector2(360f, 360f));
        p._weapon3D = new GameObject?[26];
        // Slot i holds item i + 1, because weapon numbers start at 1: weapon 5 is in slot 4 and
        // weapon 26 in slot 25. A model that could not be made leaves null in its slot, so the
        // later ones keep their index and readers must allow for null.
        for (int i = 0; i < p._weapon3D.Length; i++)
        {
            var model = ItemPreviews.Create((GameItem)(i + 1), p._weaponHolder, 330f);
            model?.SetActive(false);
            p._weapon3D[i] = model;
        }
        p._weaponsParents = [p._weaponHolder];
        Prices(p, c, out p._txtItemPrice, out p._txtRewardAd);
        Button(c, "Other", "SKINS", "blue", Bottom, new Vector2(0f, 30f), new Vector2(520f, 125f), p, nameof(PopupShopWeapon.OnSkinButton), UiSprites.Shirt, fontSize: 54f);
        return p.GameObject;
    }

    /// <summary>The panel, title, close button, coin counter, tab bar and the list.</summary>
    private static void Shell(PopupShopBase p, RectTransform c, string title)
    {
        // 60 shorter than the content and moved down by half of that, so the panel ends level with
        // the content's bottom and starts 60 below its top, where the title ribbon overlaps its
        // edge.
        Panel(c, "Panel", Center, new Vector2(0f, -30f), new Vector2(ContentSize.X, ContentSize.Y - 60f));
        Ribbon(c, "Title", title, "purple", Top, Vector2.Zero, new Vector2(600f, 150f));
        Button(c, "Close", "", "red", TopRight, new Vector2(-20f, -70f), new Vector2(120f, 120f), p, nameof(BasePopup.OnClickClose), UiSprites.Cross);

        var coins = Counter(c, "Coins", UiSprites.Coin, TopLeft, new Vector2(40f, -175f), out _, 250f);
        // The label's parent is the counter's plate, so this relies on Counter putting the label
        // directly on it. With the pivot in the corner, the offset places the plate's top left
        // corner 40 in and 175 down.
        var plate = (RectTransform)coins.Transform.Parent!;
        plate.Pivot = TopLeft;
        var box = plate.GameObject.AddComponent<CoinBox>();
        box.txtCoin = coins;
        box._coinFly = Image(plate, "CoinFly", UiSprites.Coin, Color.White, Left, new Vector2(8f, 0f), new Vector2(92f, 92f), Left);
        // Starts hidden, so no stray coin lies on the counter before one is meant to fly.
        box._coinFly.GameObject.SetActive(false);

        var bar = Rect(c, "Tabs", Top, new Vector2(0f, -885f), new Vector2(940f, 110f));
        var tabs = bar.GameObject.AddComponent<ShopTabBar>();
        // ShopTabBar matches a tab by its child index, so the tabs are added in grade order and
        // nothing else may become a child of the bar.
        for (int i = 0; i < TabNames.Length; i++) Tab(bar, tabs, i);

        var list = List(c);
        // Ties the loop together: a tab calls the bar, the bar calls OpenTab on this component,
        // and that marks the tab through the bar and fills the rows through the scroll view. With
        // the bar's reference left out, tab presses would do nothing; without the scroll view,
        // opening a tab only logs an error.
        var content = list.GameObject.AddComponent<ShopContent>();
        content._scrollRect = list;
        content._shopTabBar = tabs;
        tabs.shopContent = content;
        p._shopContent = content;
    }

    /// <summary>One tab: the selected mark (the image on the tab's own object, a bright rim) around a face in the
    /// grade's colour with its name.</summary>
    private static void Tab(RectTransform bar, ShopTabBar tabs, int grade)
    {
        // Grades 0, 1 and 2 land at -310, 0 and 310, which leaves 14 between tabs 296 wide.
        // ActiveTabButton looks for the image on the tab's own object and switches it off when
        // unselected, so the rim must be this outer image and the face its child.
        var mark = Image(bar, TabNames[grade], UiSprites.Button, Look.Color("text"), Center, new Vector2((grade - 1) * 310f, 0f), new Vector2(296f, 106f));
        mark.Type = ImageType.Sliced;
        var face = Image(mark.Transform, "Face", UiSprites.Button, Look.Color(TabColors[grade]), Center, Vector2.Zero, new Vector2(280f, 92f));
        face.Type = ImageType.Sliced;
        // The face takes the presses, since the rim behind it is disabled on the tabs that are not
        // selected and a disabled image catches none.
        face.RaycastTarget = true;
        Text(face.Transform, "Text", TabNames[grade], 48f, Look.Color("text"), Center, new Vector2(0f, 5f), new Vector2(250f, 80f));
        var button = mark.GameObject.AddComponent<Button>();
        // The tab bar scales the selected tab, so a press darkens the face instead of shrinking the tab.
        button.TargetGraphic = face;
        button.Transition = SelectableTransition.ColorTint;
        // The grade number is stored with the listener, so one handler serves all the tabs.
        button.OnClick.AddPersistentListener(tabs, nameof(ShopTabBar.OnTabButton), grade);
    }

    /// <summary>The clipped scroll view: a vertical grid of rows, read from the top, holding one row to clone.</summary>
    private static ScrollRect List(RectTransform c)
    {
        var frame = Image(c, "List", UiSprites.Panel, new Color(0f, 0f, 0f, 0.28f), Top, new Vector2(0f, -1010f), new Vector2(940f, 625f));
        frame.Type = ImageType.Sliced;
        frame.RaycastTarget = true;
        var viewport = FillImage(frame.Transform, "Viewport", null, Color.Clear, 8f);
        // The clear colour keeps the viewport unseen, but as a raycast target it still catches a
        // drag that starts in a gap between rows.
        viewport.RaycastTarget = true;
        viewport.GameObject.AddComponent<RectMask>();
        var content = UiBuilder.CreateRect(viewport.Transform, "Content");
        // Stretched across the viewport's width and hung from its top edge with the pivot there
        // too, so the list grows downwards as lines are added and the first line stays in place.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, RowSize);
        content.AnchoredPosition = Vector2.Zero;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(RowSize, RowSize);
        grid.Spacing = new Vector2(14f, 14f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        grid.Padding = new RectOffset(8f, 8f, 10f, 10f);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // Makes the content as tall as its grid, which gives the scroll its range: seven rows fill
        // three lines, 3×290 + 2×14 + 20 for the padding = 918. The height set above only serves
        // until the first layout.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // ShopContent refuses to show anything when the content has no child, so this row must be
        // there before the first tab opens. It also shows the tab's first record.
        Row(content);

        var scroll = frame.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = (RectTransform)viewport.Transform;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        // ShopContent returns to the first row by setting the normalized position to zero, so zero
        // has to mean the top of this list.
        scroll.VerticalFromTop = true;
        scroll.MovementType = ScrollMovement.Elastic;
        return scroll;
    }

    /// <summary>The row every list row is cloned from.</summary>
    private static void Row(RectTransform content)
    {
        // The frame is the status colour itself: the plate laid over it is inset by 9, and the rim
        // left visible is what RefreshUI tints. The references set below stay within the row's own
        // objects, which a clone needs in order to act on itself and not on its pattern.
        var frame = UiBuilder.CreateImage(content, "Row", Color.White, UiSprites.Panel);
        frame.Type = ImageType.Sliced;
        frame.RectTransform.SizeDelta = new Vector2(RowSize, RowSize);
        var row = frame.GameObject.AddComponent<ShopItem>();
        row.imgStatus = frame;
        var button = frame.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        // No colour transition, as the button's target is the same image that carries the status
        // tint.
        button.Transition = SelectableTransition.None;
        button.OnClick.AddPersistentListener(row, nameof(ShopItem.OnClick));
        frame.GameObject.AddComponent<ButtonAnimation>();

        var plate = FillImage(frame.Transform, "Plate", UiSprites.Panel, Look.Color("panelInner"), 9f);
        plate.Type = ImageType.Sliced;
        row.imgGrade = Image(plate.Transform, "Glow", UiSprites.Disc, Color.White, Center, new Vector2(0f, 14f), new Vector2(250f, 250f));
        // The fitter sizes the icon inside its parent, so the picture needs a box of its own. An
        // icon of 200×100 has a ratio of 2 and is shown at 220×110.
        var area = Rect(plate.Transform, "Picture", Center, new Vector2(0f, 16f), new Vector2(220f, 220f));
        row.imgIcon = UiBuilder.CreateImage(area, "Icon", Color.White);
        row.imgIcon.RaycastTarget = false;
        row.imgIcon.PreserveAspect = true;
        row.fitter = row.imgIcon.GameObject.AddComponent<AspectRatioFitter>();
        row.fitter.AspectMode = AspectMode.FitInParent;
        // Added after the picture and before the lock, badge and advertisement button, so it dims
        // the first and leaves the others bright.
        row.mask = FillImage(plate.Transform, "Mask", UiSprites.Panel, new Color(0.02f, 0.01f, 0.06f, 0.3f));
        row.mask.Type = ImageType.Sliced;
        row.imgLock = Image(plate.Transform, "Lock", UiSprites.Lock, Look.Color("textMuted"), TopLeft, new Vector2(10f, -10f), new Vector2(64f, 64f));

        var used = Image(plate.Transform, "InUse", UiSprites.Disc, Look.Color("green"), TopRight, new Vector2(-8f, -8f), new Vector2(70f, 70f));
        Image(used.Transform, "Check", UiSprites.Check, Color.White, Center, Vector2.Zero, new Vector2(46f, 46f));
        row.usedMark = used.GameObject;

        var ads = Button(plate.Transform, "Ads", "", "green", Bottom, new Vector2(0f, 8f), new Vector2(200f, 78f), row, nameof(ShopItem.OnClickAds));
        Image(ads.Transform, "Icon", UiSprites.Play, Color.White, Left, new Vector2(36f, 5f), new Vector2(46f, 46f));
        // The text is only a placeholder: ShopItem remembers -1 for both numbers at first, so its
        // first refresh writes the real count even when that is 0/0.
        row.txtAdsStatus = Text(ads.Transform, "Count", "0/0", 44f, Look.Color("text"), Center, new Vector2(22f, 5f), new Vector2(120f, 64f));
        row.adsBtn = ads.GameObject;
    }

    /// <summary>The preview stage: a glow and a floor under the models, whose parent shows only while the shop is
    /// fully shown.</summary>
    private static RectTransform Stage(PopupShopBase p, RectTransform c)
    {
        var stage = Rect(c, "Stage", Top, new Vector2(0f, -170f), new Vector2(940f, 530f));
        Image(stage, "Glow", UiSprites.Disc, Look.Color("purple").WithAlpha(0.22f), Center, new Vector2(0f, 10f), new Vector2(560f, 500f));
        Image(stage, "Floor", UiSprites.Disc, new Color(0f, 0f, 0f, 0.28f), Bottom, new Vector2(0f, 18f), new Vector2(620f, 70f));
        var models = Rect(stage, "Models", Center, Vector2.Zero, new Vector2(940f, 520f));
        p._modelsHolder = models;
        // Returns the models' holder, not the stage, so whatever the builders add is hidden with
        // it, while the glow and the floor, which are children of the stage, stay in view.
        return models;
    }

    /// <summary>
    /// Slot i holds skin 1000 + i, so skin 1007 is in slot 7. A model that could not be made leaves
    /// null there and does not shift the rest.
    /// </summary>
    private static GameObject?[] Heroes(RectTransform holder, float size)
    {
        var heroes = new GameObject?[20];
        for (int i = 0; i < heroes.Length; i++)
        {
            var model = ItemPreviews.Create((GameItem)(1000 + i), holder, size);
            model?.SetActive(false);
            heroes[i] = model;
        }
        return heroes;
    }

    /// <summary>The buy button with its price and the coins-for-an-advertisement button with its amount.</summary>
    private static void Prices(PopupShopBase p, RectTransform c, out Label price, out Label reward)
    {
        // The two offers mirror each other around the middle: 440 wide and centred 235 to either
        // side, they leave 30 between them.
        p._buy = Offer(c, "Buy", "RANDOM", "green", new Vector2(-235f, -712f), UiSprites.Coin, p, nameof(PopupShopBase.OnBuyButton), out price);
        p._buyAds = Offer(c, "BuyAds", "FREE", "gold", new Vector2(235f, -712f), UiSprites.Play, p, nameof(PopupShopBase.OnBuyAdsButton), out reward);
        // Sits on the line of the amount (both at -20), so the number reads as coins; the button's
        // main icon is already taken by the play sign.
        var coin = Image(p._buyAds.Transform, "Coin", UiSprites.Coin, Color.White, Right, new Vector2(-40f, -20f), new Vector2(62f, 62f), Right);
        coin.RaycastTarget = false;
    }

    /// <summary>
    /// The button gets an empty caption of its own because it needs two lines, a caption above an
    /// amount. Both are moved 40 to the right to clear the icon, which ends at 114 while the
    /// caption's box starts at 220 + 40 - 140 = 120.
    /// </summary>
    private static Button Offer(RectTransform c, string name, string caption, string color, Vector2 pos, Sprite icon, Component target, string method, out Label amount)
    {
        var button = Button(c, name, "", color, Top, pos, new Vector2(440f, 150f), target, method);
        // A canvas group acts on the button together with its icon and texts, so the whole offer
        // can be faded or blocked through one component.
        button.GameObject.AddComponent<CanvasGroup>();
        Image(button.Transform, "Icon", icon, Color.White, Left, new Vector2(30f, 4f), new Vector2(84f, 84f), Left);
        Text(button.Transform, "Caption", caption, 40f, Look.Color("text"), Center, new Vector2(40f, 34f), new Vector2(280f, 56f));
        amount = Text(button.Transform, "Amount", "0", 62f, Look.Color("text"), Center, new Vector2(40f, -20f), new Vector2(240f, 74f));
        return button;
    }
}
