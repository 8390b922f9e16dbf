/*
 * Builds the object trees of the boss fight's weapon choice and of the bonus chest room and wires
 * them to their popup components. Each public builder takes a popup and its content rectangle from
 * PopupTemplates.Frame, adds the parts at fixed positions, stores in the popup's fields what must
 * change later, and returns the popup's object. Card and Chest make the repeated parts, each with
 * its own component that receives the press, and CardSprite paints the card faces. Prizes, names
 * and counts set here are placeholders or hidden.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using static Game.Scripts.UI.UiKit;
using P = Game.Scripts.UI.SpritePainter;

namespace Game.Scripts.UI;

/// <summary>
/// The templates of the two popups around special levels: the weapon choice before a boss level (three cards and
/// a late decline) and the chest room after a bonus level (the bonus item, the keys, a grid of nine chests, the
/// keys advertisement and the way on).
/// </summary>
internal static class SpecialLevelTemplates
{
    /// <summary>
    /// Fills the grid of three columns exactly: 3×240 + 2×30 = 780 wide and 3×215 + 2×27 = 699 high
    /// in a box of 780×700. A tenth chest would start a line below the box, towards the keys
    /// button.
    /// </summary>
    public const int ChestCount = 9;

    /// <summary>
    /// A property and not a stored value, so the look is read when a popup is built, not when this
    /// class is first touched.
    /// </summary>
    private static Vector2 ButtonSize => new(Look.Number("buttonWidth"), Look.Number("buttonHeight"));

    public static GameObject BuildChooseWeapon()
    {
        var p = PopupTemplates.Frame<PopupChooseWeapon>(new Vector2(1000f, 1300f), false, PopupTransition.Scale, PopupTransition.Fade, out var c);
        Panel(c, "Panel", Center, new Vector2(0, 50), new Vector2(1000f, 1100f));
        Ribbon(c, "Title", "BOSS FIGHT!", "red", Top, Vector2.Zero, new Vector2(780, 170));
        Text(c, "Caption", "Take a weapon for this level", 50f, Look.Color("text"), Center, new Vector2(0, 420), new Vector2(900, 80));
        // Ordered by grade number, since a card picks its face by index. The faces are painted
        // once and the three cards share this one array, so replacing an entry through one card
        // would change it for the others.
        Sprite?[] backgrounds = [CardSprite(ItemGrade.Normal), CardSprite(ItemGrade.Vip), CardSprite(ItemGrade.Legend)];
        // Cards 300 wide at -320, 0 and 320 leave 20 between them and end at 470 to either side,
        // inside the 1000 wide panel.
        p._chooser1 = Card(c, "Card1", -320f, backgrounds);
        p._chooser2 = Card(c, "Card2", 0f, backgrounds);
        p._chooser3 = Card(c, "Card3", 320f, backgrounds);
        Text(c, "Hint", "Only for this fight: your own weapon comes back after it.", 38f, Look.Color("textMuted"), Center, new Vector2(0, -280), new Vector2(900, 70));
        p._btnNoThanks = TextButton(c, "NoThanks", "No, thanks", Center, new Vector2(0, -405), new Vector2(400, 90), p, nameof(PopupChooseWeapon.OnNoThanks));
        p.transitionDuration = 0.35f;
        return p.GameObject;
    }

    /// <summary>
    /// Starts with the Normal face, its grade name and a sample weapon name; the background, texts
    /// and icon are kept in the WeaponChooser so that it can show the weapon really offered.
    /// </summary>
    private static WeaponChooser Card(RectTransform parent, string name, float x, Sprite?[] backgrounds)
    {
        var bg = Image(parent, name, backgrounds[0], Color.White, Center, new Vector2(x, 90), new Vector2(300, 600));
        bg.Type = ImageType.Sliced;
        var card = bg.GameObject.AddComponent<WeaponChooser>();
        card._bg = bg;
        card._rarerityBgs = backgrounds;
        card._gradeName = Text(bg.Transform, "Grade", "NORMAL", 40f, Look.Color("text"), Top, new Vector2(0, -50), new Vector2(260, 60));
        Image(bg.Transform, "Glow", UiSprites.Disc, Color.White.WithAlpha(0.22f), Center, new Vector2(0, 80), new Vector2(260, 260));
        var frame = Rect(bg.Transform, "Picture", Center, new Vector2(0, 80), new Vector2(230, 230));
        // Has no sprite yet. The fitter keeps a weapon's proportions inside the 230×230 box, so a
        // picture twice as high as wide is shown at 115×230.
        card._icon = FillImage(frame, "Icon", null, Color.White);
        card._fitter = card._icon.GameObject.AddComponent<AspectRatioFitter>();
        card._fitter.AspectMode = AspectMode.FitInParent;
        card._name = Text(bg.Transform, "Name", "SWORD", 40f, Look.Color("text"), Center, new Vector2(0, -100), new Vector2(270, 70));
        var take = Button(bg.Transform, "Take", "TAKE", "green", Bottom, new Vector2(0, 80), new Vector2(250, 120), card, nameof(WeaponChooser.OnChoosed), UiSprites.Play, fontSize: 48f);
        ((RectTransform)take.Transform).Pivot = Center;
        return card;
    }

    /// <summary>A card face in the grade's colours: a light rim, a gradient body and a shine along the top.</summary>
    private static Sprite CardSprite(ItemGrade grade)
    {
        // Any grade other than Vip and Legend gets the blue face, so Normal is covered by the last
        // case.
        var (top, bottom, rim) = grade switch
        {
            ItemGrade.Vip => (Look.Color("purple"), Look.Color("purpleDark"), new Color(0.85f, 0.7f, 1f)),
            ItemGrade.Legend => (Look.Color("gold"), Look.Color("goldDark"), new Color(1f, 0.95f, 0.7f)),
            _ => (Look.Color("blue"), Look.Color("blueDark"), new Color(0.7f, 0.85f, 1f)),
        };
        // The shapes are given by centre, half size and corner radius on a 96×128 canvas. The rim
        // is 94×126 and the body 82×114, which leaves a border of 6, and the shine lies from 14 to
        // 30 below the top. The slice border of 36 is wider than the rounded corners (1 + 30), so
        // a card stretched to 300×600 keeps its corners round; this needs the sliced image type
        // that Card sets.
        return new P(96, 128)
            .Fill((x, y) => P.RoundBox(x, y, 48, 64, 47, 63, 30), rim)
            .FillGradient((x, y) => P.RoundBox(x, y, 48, 64, 41, 57, 25), top, bottom)
            .Fill((x, y) => P.RoundBox(x, y, 48, 22, 32, 8, 8), new Color(1f, 1f, 1f, 0.3f))
            .ToSprite("card" + grade, new Vector4(36, 36, 36, 36));
    }

    public static GameObject BuildChestRoom()
    {
        var p = PopupTemplates.Frame<PopupOpenChest>(new Vector2(1000f, 1720f), false, PopupTransition.Scale, PopupTransition.Fade, out var c);
        // A little above the middle, so the bottom of the room clears the advertisement banner.
        c.AnchoredPosition = new Vector2(0f, 40f);
        // The panel reaches 810 above the middle and the content 860, so the title ribbon rises 50
        // over the panel's edge.
        Panel(c, "Panel", Center, new Vector2(0, 10), new Vector2(1000f, 1600f));
        Ribbon(c, "Title", "BONUS CHESTS", "gold", Top, Vector2.Zero, new Vector2(780, 170));

        // The keys held (display only) and the balance.
        var keys = Image(c, "Keys", UiSprites.Panel, Look.Color("hudPlate"), Center, new Vector2(-230, 590), new Vector2(380, 120));
        keys.Type = ImageType.Sliced;
        // One entry per key that can be held. The positions suit three: -115, 0 and 115 on a plate
        // reaching 190 to either side, while a fourth would be centred at 230, off the plate.
        p._keySlots = new Image?[Constants.MaxKeys];
        for (int i = 0; i < p._keySlots.Length; i++)
        {
            // An empty slot shows the key's shape in shadow, so the player sees how many keys the room takes.
            var slot = Image(keys.Transform, "Slot" + (i + 1), UiSprites.Key, new Color(0f, 0f, 0f, 0.45f), Center, new Vector2(-115 + 115 * i, 0), new Vector2(96, 96));
            // The bright key is the entry kept, not the slot under it, so switching it off
            // uncovers the shadow.
            p._keySlots[i] = Image(slot.Transform, "Key", UiSprites.Key, Color.White, Center, Vector2.Zero, new Vector2(96, 96));
        }
        // The room's own counter takes the chests' coins while it is open, so the level's counter never comes up
        // over the room's title to take them.
        var balance = Counter(c, "Balance", UiSprites.Coin, Center, new Vector2(250, 590), out _, 320f);
        // The CoinBox goes on the counter's plate, the label's parent, and the flying coin is made
        // there too, hidden until it is needed.
        var coinBox = balance.Transform.Parent!.GameObject.AddComponent<CoinBox>();
        coinBox.txtCoin = balance;
        coinBox._coinFly = Image(balance.Transform.Parent, "CoinFly", UiSprites.Coin, Color.White, Left, new Vector2(8f, 0f), new Vector2(92f, 92f), Left);
        coinBox._coinFly.GameObject.SetActive(false);

        Image(c, "Glow", UiSprites.Disc, Look.Color("gold").WithAlpha(0.2f), Center, new Vector2(0, 385), new Vector2(330, 330));
        // Shares its centre with the glow, which at 330 shows as a halo around the 280 wide
        // models.
        var holder = Rect(c, "Models", Center, new Vector2(0, 385), new Vector2(280, 280));
        PopupTemplates.Models(holder, out p._modelSkins, out p._modelWeapons);
        // Kept as a game object, because the popup needs to show or hide the caption, not to
        // change its words.
        p._bonusCaption = Text(c, "BonusCaption", "One chest hides this prize!", 40f, Look.Color("textMuted"), Center, new Vector2(0, 215), new Vector2(800, 60)).GameObject;

        var gridRect = Rect(c, "Grid", Center, new Vector2(0, -150), new Vector2(780, 700));
        var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(240, 215);
        grid.Spacing = new Vector2(30, 27);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        p._grid = grid;
        // The grid places its children in the order they are added, so child 0 is Chest1 at one
        // corner and child 8 is Chest9 at the opposite one.
        for (int i = 0; i < ChestCount; i++) Chest(gridRect, "Chest" + (i + 1));

        Button(c, "GetKeys", "+3 KEYS", "purple", Center, new Vector2(0, -590), ButtonSize, p, nameof(PopupOpenChest.OnGetKeys), UiSprites.Play, bubble: true);
        TextButton(c, "NoThanks", "No, thanks", Center, new Vector2(0, -720), new Vector2(400, 90), p, nameof(PopupOpenChest.OnNoThanks));
        p.transitionDuration = 0.4f;
        return p.GameObject;
    }

    /// <summary>A chest cell: the closed look (child 0), the open look with its glow (child 1) and the rising coin label.</summary>
    private static void Chest(RectTransform grid, string name)
    {
        // An invisible image over the whole cell catches the press, so the chest opens wherever
        // the cell is touched and whichever look is showing. It has no colour to change, hence no
        // button transition.
        var hit = UiBuilder.CreateImage(grid, name, Color.Clear);
        hit.RectTransform.Place(Center, Vector2.Zero, new Vector2(240, 215));
        var chest = hit.GameObject.AddComponent<ChestButton>();
        var button = hit.GameObject.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        button.OnClick.AddPersistentListener(chest, nameof(ChestButton.OnClick));
        hit.GameObject.AddComponent<ButtonAnimation>();
        chest._btn = button;

        var closed = Rect(hit.Transform, "Closed", Center, Vector2.Zero, new Vector2(240, 215));
        Image(closed, "Shadow", UiSprites.Disc, new Color(0f, 0f, 0f, 0.3f), Center, new Vector2(0, -80), new Vector2(180, 40));
        Image(closed, "Chest", UiSprites.Chest, Color.White, Center, new Vector2(0, 4), new Vector2(210, 184));
        chest._close = closed.GameObject;

        // Both looks are built at once in the same place with only the closed one active, so
        // opening is a swap of two objects and creates nothing.
        var open = Rect(hit.Transform, "Open", Center, Vector2.Zero, new Vector2(240, 215));
        Image(open, "Glow", UiSprites.Disc, Look.Color("gold").WithAlpha(0.45f), Center, new Vector2(0, 10), new Vector2(230, 230));
        Image(open, "Chest", UiSprites.ChestOpen, Color.White, Center, new Vector2(0, 4), new Vector2(210, 184));
        chest._open = open.GameObject;
        open.GameObject.SetActive(false);

        var reward = Rect(hit.Transform, "Reward", Center, Vector2.Zero, new Vector2(240, 90));
        Image(reward, "Coin", UiSprites.Coin, Color.White, Left, new Vector2(10, 0), new Vector2(70, 70), Left);
        chest._rewardText = Text(reward, "Value", "+0", 62f, Look.Color("gold"), Left, new Vector2(84, 0), new Vector2(150, 86), TextAnchor.MiddleLeft);
        // The rect is kept, not just the text, so coin and number rise as one. The number starts
        // at 84, just past the coin's end at 80, and is aligned left, so longer amounts grow away
        // from the coin.
        chest._reward = reward;
        reward.GameObject.SetActive(false);
    }
}
