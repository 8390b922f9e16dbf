/*
 * Assembles the in-level display in one pass and returns its MenuGameplay with the parts bound.
 * Repeated pieces (faces, slashes, boss cells, keys, banners) go into arrays whose index is the
 * position on screen, so loop order matters to the components that receive them. GameplayUiScene
 * calls it while the canvas is inactive, passes the menu to the screen switch and the gameplay
 * HUD, and adds the aiming arrow itself, beside the screens.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using static Game.Scripts.UI.UiKit;

namespace Game.Scripts.UI;

/// <summary>Builds the in-level display: title, enemy faces, boss cells, key slots, coin counter, banners, guide and arrow.</summary>
public static class HudBuilder
{
    /// <summary>
    /// EnemyBox shows at most this many faces, while its count may be higher. With 15 enemies, the
    /// first three kills leave 14, 13 and 12 and cross no face; the fourth leaves 11 and crosses
    /// the last one. Twelve faces of 76 with gaps of 6 take 978 of the row's 1000, so a higher
    /// limit needs smaller faces or a wider row.
    /// </summary>
    public const int MaxFaces = 12;
    public const int MaxBossCells = 12;

    /// <summary>
    /// Texts and colours are paired by index, and KillMessages receives its images in the same
    /// order. A text added without a colour makes Build throw IndexOutOfRangeException.
    /// </summary>
    private static readonly string[] s_banners = ["DOUBLE KILL!", "HEADSHOT!", "LEGENDARY!", "SLAYER!", "TRIPLE KILL!"];
    private static readonly string[] s_bannerColors = ["blue", "red", "gold", "purple", "green"];

    public static MenuGameplay Build(RectTransform parent)
    {
        var screen = Fill(parent, "MenuGameplay");
        var menu = screen.GameObject.AddComponent<MenuGameplay>();
        // Moves the title and both rows together: at 200 the title sits at -160 and the rows at
        // -260. Enemy faces and boss cells share one place, so the boss row starts hidden. Keys
        // and coins keep their own fixed offset.
        float top = Look.Number("hudTop");

        menu._level = Text(screen, "Level", "Level 1", 72f, Look.Color("text"), Top, new Vector2(0, -top + 40), new Vector2(700, 100));

        // Enemy faces, with a slash over each killed one.
        var faces = Rect(screen, "Enemies", Top, new Vector2(0, -top - 60), new Vector2(1000, 84));
        var row = faces.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = 6f;
        var box = faces.GameObject.AddComponent<EnemyBox>();
        box._faces = new Image?[MaxFaces];
        box._slashes = new Image?[MaxFaces];
        for (int i = 0; i < MaxFaces; i++)
        {
            var face = Image(faces, "Face" + i, UiSprites.EnemyFace, Color.White, Center, Vector2.Zero, new Vector2(76, 76));
            box._faces[i] = face;
            // As a child of the face, the slash disappears with it; EnemyBox pairs the two by
            // index and switches the slash separately.
            box._slashes[i] = FillImage(face.Transform, "Slash", UiSprites.Slash, Color.White, -6f);
            box._slashes[i]!.GameObject.SetActive(false);
        }
        menu._enemyBox = box;

        // Boss cells.
        var cells = Rect(screen, "BossHP", Top, new Vector2(0, -top - 60), new Vector2(820, 60));
        var cellRow = cells.GameObject.AddComponent<HorizontalLayoutGroup>();
        cellRow.ChildAlignment = TextAnchor.MiddleCenter;
        cellRow.Spacing = 0f;
        var boss = cells.GameObject.AddComponent<BossHPBar>();
        boss._horizontalLayoutGroup = cellRow;
        boss._imgHPs = new Image?[MaxBossCells];
        for (int i = 0; i < MaxBossCells; i++)
        {
            // The cell is the empty frame; its first child is the filled mark.
            var cell = Image(cells, "Cell" + i, UiSprites.Panel, Look.Color("bossCellEmpty"), Center, Vector2.Zero, new Vector2(160, 56));
            cell.Type = ImageType.Sliced;
            var filled = FillImage(cell.Transform, "Filled", UiSprites.Panel, Look.Color("bossCell"), 6f);
            filled.Type = ImageType.Sliced;
            // The array keeps the frame, not the filled mark, so a child added ahead of "Filled"
            // would take its place as first child.
            boss._imgHPs[i] = cell;
        }
        Image(cells, "Skull", UiSprites.EnemyFace, Color.White, Left, new Vector2(-70, 0), new Vector2(90, 90), Left);
        cells.GameObject.SetActive(false);
        menu._bossHPBar = boss;

        // Key slots (top left) and the coin counter (top right).
        var keys = Rect(screen, "Keys", TopLeft, new Vector2(30, -40), new Vector2(300, 96), TopLeft);
        var plate = FillImage(keys, "Plate", UiSprites.Panel, Look.Color("hudPlate"));
        plate.Type = ImageType.Sliced;
        var keyBox = keys.GameObject.AddComponent<KeyBox>();
        keyBox._keys = new Image?[3];
        for (int i = 0; i < 3; i++)
        {
            // Slots land at x -95, 0 and 95; being 84 wide, they leave gaps of 11 and stay within
            // the 300-wide plate. The dark key remains visible as an empty slot when the white one
            // over it is off.
            var frame = Image(keys, "Slot" + i, UiSprites.Key, new Color(0, 0, 0, 0.45f), Center, new Vector2(-95 + 95 * i, 0), new Vector2(84, 84));
            keyBox._keys[i] = FillImage(frame.Transform, "Key", UiSprites.Key, Color.White);
        }
        keyBox._keyFly = Image(keys, "KeyFly", UiSprites.Key, Color.White, Center, Vector2.Zero, new Vector2(84, 84));
        keyBox._keyFly.GameObject.SetActive(false);
        menu._keyBox = keyBox;

        var coins = Counter(screen, "Coins", UiSprites.Coin, TopRight, new Vector2(-30, -40), out _);
        ((RectTransform)coins.Transform.Parent!).Pivot = TopRight;
        var coinBox = coins.Transform.Parent.GameObject.AddComponent<CoinBox>();
        coinBox.txtCoin = coins;
        coinBox._coinFly = Image(coins.Transform.Parent, "CoinFly", UiSprites.Coin, Color.White, Left, new Vector2(8f, 0f), new Vector2(92f, 92f), Left);
        coinBox._coinFly.GameObject.SetActive(false);

        // Kill banners.
        // Below the aiming tip at the top, so a kill banner never covers it.
        var banner = Rect(screen, "KillMessages", Center, new Vector2(0, 180), new Vector2(820, 200));
        var kills = banner.GameObject.AddComponent<KillMessages>();
        kills._canvasGroup = banner.GameObject.AddComponent<CanvasGroup>();
        // Banners appear during play, so touches must pass through them to the level.
        kills._canvasGroup.BlocksRaycasts = false;
        kills._imgs = new Image?[s_banners.Length];
        for (int i = 0; i < s_banners.Length; i++)
        {
            var ribbon = Image(banner, "Banner" + i, UiSprites.Button, Look.Color(s_bannerColors[i]), Center, Vector2.Zero, new Vector2(780, 170));
            ribbon.Type = ImageType.Sliced;
            Text(ribbon.Transform, "Text", s_banners[i], 96f, Look.Color("text"), Center, new Vector2(0, 8), new Vector2(740, 150));
            kills._imgs[i] = ribbon;
        }
        banner.GameObject.SetActive(false);
        menu._killmessages = kills;

        // The guide of the first levels: a tap hides it; drags elsewhere still reach the level.
        var guide = Image(screen, "Guide", UiSprites.Panel, Look.Color("hudPlate"), Center, new Vector2(0, 560), new Vector2(860, 170));
        guide.Type = ImageType.Sliced;
        // The tap has to land on the panel itself for its button to receive the click.
        guide.RaycastTarget = true;
        Text(guide.Transform, "Text", "Drag to aim, release to throw!", 54f, Look.Color("text"), Center, Vector2.Zero, new Vector2(800, 150));
        var guideButton = guide.GameObject.AddComponent<Button>();
        guideButton.Transition = SelectableTransition.None;
        guideButton.OnClick.AddListener(menu.OnTapGuide);
        menu._guide = guideButton;
        return menu;
    }
}
