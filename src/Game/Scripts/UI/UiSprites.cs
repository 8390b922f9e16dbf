/*
 * Draws the interface's pictures in code, as layers of shapes on a painter's canvas. Each property
 * asks Get for its name and passes a lambda that builds the picture; the lambda runs only when the
 * cache has no sprite under that name. Shapes are functions of x and y that are negative inside, y
 * grows downward, and later fills go over earlier ones, so the order of the calls in a chain
 * decides what stays visible. ToSprite ends a chain, with nine-slice borders where the picture
 * must stretch; the two fades go through Inner instead.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using P = Game.Scripts.UI.SpritePainter;

namespace Game.Scripts.UI;

/// <summary>
/// The interface's pictures, painted once on first use. White shapes (panels, buttons, discs) take their colour
/// from the image that shows them; icons (coin, key, star...) carry their own colours.
/// </summary>
public static class UiSprites
{
    /// <summary>
    /// Shared by all the pictures and keyed by exact, case-sensitive name. Nothing here removes an
    /// entry, so a sprite handed out once is the same object on later reads. A plain dictionary has
    /// no locking, so the properties should be read from one thread at a time.
    /// </summary>
    private static readonly Dictionary<string, Sprite> s_cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Returns the cached sprite for the name, or paints and stores it. The name alone decides: two
    /// pictures sharing one name would both show whichever was painted first, so a new picture
    /// needs a name of its own.
    /// </summary>
    private static Sprite Get(string name, Func<Sprite> paint)
    {
        // The sprite is stored only after paint returns. If painting throws, the cache stays
        // without the entry and the next read tries again.
        if (!s_cache.TryGetValue(name, out var s)) s_cache[name] = s = paint();
        return s;
    }

    /// <summary>
    /// Opaque dark tone for details such as eyes, the keyhole and the clock's dial. It has to be
    /// filled after the shape it sits on.
    /// </summary>
    private static readonly Color Ink = new(0.16f, 0.12f, 0.25f);
    /// <summary>
    /// White at 35% opacity for highlights, filled over the colours it should lighten.
    /// </summary>
    private static readonly Color Shine = new(1f, 1f, 1f, 0.35f);

    /// <summary>A white rounded rectangle, nine-sliced (panels, frames).</summary>
    public static Sprite Panel => Get("panel", () => new P(96, 96).Fill((x, y) => P.RoundBox(x, y, 48, 48, 47, 47, 36), Color.White)
        .ToSprite("panel", new Vector4(40, 40, 40, 40)));

    /// <summary>A white button face with a darker lip below, nine-sliced.</summary>
    public static Sprite Button => Get("button", () => new P(96, 104)
        .Fill((x, y) => P.RoundBox(x, y, 48, 56, 47, 47, 34), new Color(0.62f, 0.62f, 0.66f))
        .FillGradient((x, y) => P.RoundBox(x, y, 48, 47, 47, 46, 34), Color.White, new Color(0.86f, 0.86f, 0.9f))
        .Fill((x, y) => P.RoundBox(x, y, 48, 20, 38, 9, 9), Shine)
        .ToSprite("button", new Vector4(40, 44, 40, 40)));

    /// <summary>A white disc.</summary>
    public static Sprite Disc => Get("disc", () => new P(128, 128).Fill((x, y) => P.Circle(x, y, 64, 64, 63), Color.White).ToSprite("disc"));

    /// <summary>A white ring.</summary>
    public static Sprite Ring => Get("ring", () => new P(128, 128)
        .Fill((x, y) => MathF.Abs(P.Circle(x, y, 64, 64, 56)) - 7f, Color.White).ToSprite("ring"));

    /// <summary>A white vertical gradient from opaque to clear (shades, sky).</summary>
    public static Sprite Fade => Get("fade", () => Inner(new P(4, 64).FillGradient((_, _) => -1f, Color.White, Color.White.WithAlpha(0f)), "fade"));

    /// <summary>A white vertical gradient from clear at the top to opaque at the bottom (horizons).</summary>
    public static Sprite FadeUp => Get("fadeUp", () => Inner(new P(4, 64).FillGradient((_, _) => -1f, Color.White.WithAlpha(0f), Color.White), "fadeUp"));

    // The gradients leave out their outer texels, which smoothing would blend with the opposite edge.
    private static Sprite Inner(P painter, string name) =>
        new(painter.ToTexture(name), new Engine.UI.Rect(1, 2, painter.Width - 2, painter.Height - 4), default, name);

    /// <summary>
    /// The dark disc sits 6 lower than the bright one and is 2 larger. It reaches y 126 while the
    /// bright disc ends at 118, which leaves a thick edge below and hardly any above, so the coin
    /// looks raised. The ring takes the distance to a circle of radius 42 and keeps 4 on either
    /// side, so it spans radii 38 to 46.
    /// </summary>
    public static Sprite Coin => Get("coin", () => new P(128, 128)
        .Fill((x, y) => P.Circle(x, y, 64, 66, 60), new Color(0.78f, 0.5f, 0.08f))
        .Fill((x, y) => P.Circle(x, y, 64, 60, 58), new Color(1f, 0.79f, 0.2f))
        .Fill((x, y) => MathF.Abs(P.Circle(x, y, 64, 60, 42)) - 4f, new Color(0.9f, 0.6f, 0.1f))
        .Fill((x, y) => P.RoundBox(x, y, 64, 60, 8, 24, 6), new Color(0.9f, 0.6f, 0.1f))
        .Fill((x, y) => P.Circle(x, y, 44, 36, 10), Shine)
        .ToSprite("coin"));

    /// <summary>
    /// The bow is a disc of radius 30 with a hole of 13. The shaft spans x 52 to 120, so it
    /// overlaps the bow, which ends at x 70, and no gap shows. Both teeth start above the shaft's
    /// lower edge at y 73 for the same reason; the one nearer the tip reaches y 92, the other 87.
    /// </summary>
    public static Sprite Key => Get("key", () => new P(128, 128)
        .Fill((x, y) => P.Subtract(P.Circle(x, y, 40, 64, 30), P.Circle(x, y, 40, 64, 13)), new Color(1f, 0.78f, 0.22f))
        .Fill((x, y) => P.RoundBox(x, y, 86, 64, 34, 9, 4), new Color(1f, 0.78f, 0.22f))
        .Fill((x, y) => P.Union(P.RoundBox(x, y, 104, 80, 6, 12, 3), P.RoundBox(x, y, 86, 78, 5, 9, 3)), new Color(1f, 0.78f, 0.22f))
        .Fill((x, y) => P.RoundBox(x, y, 80, 60, 26, 3, 2), Shine)
        .ToSprite("key"));

    /// <summary>A five-pointed star in white (tinted gold or grey by the image).</summary>
    public static Sprite Star => Get("star", () =>
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points are the tips at radius 60, odd ones the notches at 25. A smaller second
            // radius makes the arms thinner.
            float r = i % 2 == 0 ? 60f : 25f;
            // Starts straight up, since y grows downward, and turns 36 degrees per point. Point 0
            // lands at (64, 8) and point 5, a notch, at (64, 93).
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            // The centre is at y 68, not 64, because a star reaches 60 above its centre but only
            // about 48.5 below it.
            pts[i] = new Vector2(64 + r * MathF.Cos(a), 68 + r * MathF.Sin(a));
        }
        // A lambda cannot capture a stack-allocated span, so the points are copied to an array
        // first.
        var copy = pts.ToArray();
        // Subtracting 2 moves the zero line outward, so the star grows a little beyond its points
        // and its corners soften.
        return new P(128, 128).Fill((x, y) => P.Polygon(x, y, copy) - 2f, Color.White).ToSprite("star");
    });

    /// <summary>An enemy's face: a red head with angry eyes.</summary>
    public static Sprite EnemyFace => Get("enemyFace", () => new P(96, 96)
        .Fill((x, y) => P.Circle(x, y, 48, 50, 44), new Color(0.45f, 0.08f, 0.14f))
        .Fill((x, y) => P.Circle(x, y, 48, 48, 40), new Color(1f, 0.42f, 0.42f))
        .Fill((x, y) => P.Segment(x, y, 26, 36, 42, 44, 5), Ink)
        .Fill((x, y) => P.Segment(x, y, 70, 36, 54, 44, 5), Ink)
        .Fill((x, y) => P.RoundBox(x, y, 48, 68, 14, 4, 3), Ink)
        .ToSprite("enemyFace"));

    /// <summary>
    /// A wide dark stroke with a narrower bright one on the same diagonal. The bright ends are
    /// drawn in by 2, so a dark edge remains all round.
    /// </summary>
    public static Sprite Slash => Get("slash", () => new P(96, 96)
        .Fill((x, y) => P.Segment(x, y, 16, 80, 80, 16, 9), new Color(0.55f, 0f, 0.05f))
        .Fill((x, y) => P.Segment(x, y, 18, 78, 78, 18, 6), new Color(1f, 0.18f, 0.25f))
        .ToSprite("slash"));

    /// <summary>
    /// The segment has equal ends, so it acts as a disc around (48, 30), and the absolute value
    /// minus 6 turns its outline into a band. The body, from y 38 to 86, is filled afterwards and
    /// hides the band's lower part, leaving the shackle.
    /// </summary>
    public static Sprite Lock => Get("lock", () => new P(96, 96)
        .Fill((x, y) => MathF.Abs(P.Segment(x, y, 48, 30, 48, 30, 20)) - 6f, Color.White)
        .Fill((x, y) => P.RoundBox(x, y, 48, 62, 30, 24, 8), Color.White)
        .Fill((x, y) => P.Circle(x, y, 48, 60, 7), Ink)
        .ToSprite("lock"));

    public static Sprite Play => Get("play", () =>
    {
        Vector2[] tri = [new(34, 20), new(84, 48), new(34, 76)];
        // Subtracting 4 widens the triangle on all sides and rounds its corners.
        return new P(96, 96).Fill((x, y) => P.Polygon(x, y, tri) - 4f, Color.White).ToSprite("play");
    });

    public static Sprite Gear => Get("gear", () => new P(96, 96)
        .Fill((x, y) =>
        {
            float dx = x - 48, dy = y - 48;
            float a = MathF.Atan2(dy, dx);
            // The outline radius changes with the angle. The cosine of eight times the angle gives
            // eight teeth; multiplying by 3 and clamping flattens tips and gaps and leaves steep
            // flanks. At angle 0 the radius is 41, at 22.5 degrees it is 27.
            float r = 34f + 7f * Math.Clamp(MathF.Cos(a * 8f) * 3f, -1f, 1f);
            // Distance from the centre minus the outline radius is negative inside the gear; the
            // subtracted circle opens the hole of radius 14.
            return P.Subtract(MathF.Sqrt(dx * dx + dy * dy) - r, P.Circle(x, y, 48, 48, 14));
        }, Color.White)
        .ToSprite("gear"));

    /// <summary>A treasure chest (online reward, chest room).</summary>
    public static Sprite Chest => Get("chest", () => new P(128, 112)
        .Fill((x, y) => P.RoundBox(x, y, 64, 70, 54, 34, 10), new Color(0.55f, 0.3f, 0.12f))
        .Fill((x, y) => P.RoundBox(x, y, 64, 36, 54, 22, 18), new Color(0.72f, 0.42f, 0.18f))
        .Fill((x, y) => P.RoundBox(x, y, 64, 56, 56, 5, 2), new Color(1f, 0.78f, 0.22f))
        .Fill((x, y) => P.RoundBox(x, y, 64, 64, 11, 14, 4), new Color(1f, 0.78f, 0.22f))
        .Fill((x, y) => P.Circle(x, y, 64, 66, 4), Ink)
        .ToSprite("chest"));

    /// <summary>An open chest with gold showing.</summary>
    public static Sprite ChestOpen => Get("chestOpen", () => new P(128, 112)
        .Fill((x, y) => P.RoundBox(x, y, 64, 22, 52, 14, 10), new Color(0.72f, 0.42f, 0.18f))
        .Fill((x, y) => P.Circle(x, y, 64, 52, 36), new Color(1f, 0.8f, 0.25f))
        .Fill((x, y) => P.RoundBox(x, y, 64, 78, 54, 28, 10), new Color(0.55f, 0.3f, 0.12f))
        .Fill((x, y) => P.RoundBox(x, y, 64, 58, 56, 5, 2), new Color(1f, 0.78f, 0.22f))
        .ToSprite("chestOpen"));

    /// <summary>The backgrounds of a daily-reward cell, indexed by <see cref="DailyDayStatus"/>: claimed (green),
    /// active (gold, with a bright rim) and incoming (purple); nine-sliced.</summary>
    public static Sprite[] DayCells =>
    [
        DayCell("dayClaimed", new Color(0.2f, 0.5f, 0.33f), new Color(0.25f, 0.6f, 0.4f), new Color(0.15f, 0.38f, 0.25f)),
        DayCell("dayActive", new Color(1f, 0.95f, 0.7f), new Color(1f, 0.8f, 0.25f), new Color(0.9f, 0.55f, 0.08f)),
        DayCell("dayIncoming", new Color(0.36f, 0.3f, 0.62f), new Color(0.3f, 0.25f, 0.52f), new Color(0.23f, 0.19f, 0.41f)),
    ];

    /// <summary>
    /// The inner box is 6 smaller on each side than the rim's, which leaves a rim of that width.
    /// The rounded corners end within 32 of the edge, inside the 36 border, so stretching does not
    /// distort them. The colours count only on the first call for a name.
    /// </summary>
    private static Sprite DayCell(string name, Color rim, Color top, Color bottom) => Get(name, () => new P(96, 96)
        .Fill((x, y) => P.RoundBox(x, y, 48, 48, 47, 47, 30), rim)
        .FillGradient((x, y) => P.RoundBox(x, y, 48, 48, 41, 41, 25), top, bottom)
        .ToSprite(name, new Vector4(36, 36, 36, 36)));

    /// <summary>A wrapped present with a bow (online-reward button).</summary>
    public static Sprite Gift => Get("gift", () => new P(112, 112)
        .Fill((x, y) => P.RoundBox(x, y, 56, 74, 42, 30, 6), new Color(0.94f, 0.3f, 0.38f))
        .Fill((x, y) => P.RoundBox(x, y, 56, 40, 48, 12, 5), new Color(1f, 0.42f, 0.5f))
        .Fill((x, y) => P.RoundBox(x, y, 56, 68, 9, 40, 2), new Color(1f, 0.82f, 0.3f))
        .Fill((x, y) => P.Union(P.Circle(x, y, 40, 20, 13), P.Circle(x, y, 72, 20, 13)), new Color(1f, 0.82f, 0.3f))
        .Fill((x, y) => P.Union(P.Circle(x, y, 40, 20, 6), P.Circle(x, y, 72, 20, 6)), new Color(0.84f, 0.6f, 0.12f))
        .Fill((x, y) => P.Circle(x, y, 56, 26, 8), new Color(1f, 0.88f, 0.45f))
        .ToSprite("gift"));

    /// <summary>A small pile of coins (coin rewards without an item).</summary>
    public static Sprite CoinPile => Get("coinPile", () =>
    {
        var p = new P(128, 128);
        // Painted in this order, so the last coin, at (64, 96), lies in front of the other three.
        ReadOnlySpan<Vector2> at = [new(40, 84), new(88, 84), new(64, 60), new(64, 96)];
        foreach (var c in at)
        {
            // Locals of the loop body give each coin's lambdas their own centre.
            float cx = c.X, cy = c.Y;
            p.Fill((x, y) => P.Circle(x, y, cx, cy + 4, 30), new Color(0.78f, 0.5f, 0.08f))
             .Fill((x, y) => P.Circle(x, y, cx, cy, 29), new Color(1f, 0.79f, 0.2f))
             .Fill((x, y) => MathF.Abs(P.Circle(x, y, cx, cy, 20)) - 2.5f, new Color(0.9f, 0.6f, 0.1f));
        }
        // The highlight comes after the loop and falls on the upper left of the front coin.
        return p.Fill((x, y) => P.Circle(x, y, 54, 86, 6), Shine).ToSprite("coinPile");
    });

    /// <summary>A round clock face (times of the online rewards).</summary>
    public static Sprite Clock => Get("clock", () => new P(96, 96)
        .Fill((x, y) => P.Circle(x, y, 48, 48, 44), Color.White)
        .Fill((x, y) => P.Circle(x, y, 48, 48, 35), Ink)
        .Fill((x, y) => P.Union(P.Segment(x, y, 48, 48, 48, 24, 5), P.Segment(x, y, 48, 48, 64, 56, 5)), Color.White)
        .ToSprite("clock"));

    /// <summary>A sword (weapon shop, weapon pictures).</summary>
    public static Sprite Sword => Get("sword", () =>
    {
        // A slanted rectangle whose lower end has its middle at (42, 70). The guard is centred on
        // that point at a right angle to the blade, so moving one means moving the other.
        Vector2[] blade = [new(92, 8), new(104, 20), new(48, 76), new(36, 64)];
        return new P(112, 112)
            .Fill((x, y) => P.Polygon(x, y, blade) - 1f, new Color(0.88f, 0.92f, 1f))
            .Fill((x, y) => P.Segment(x, y, 28, 56, 56, 84, 6), new Color(1f, 0.78f, 0.22f))
            .Fill((x, y) => P.Segment(x, y, 40, 72, 18, 94, 7), new Color(0.45f, 0.25f, 0.12f))
            .Fill((x, y) => P.Circle(x, y, 16, 96, 8), new Color(1f, 0.78f, 0.22f))
            .ToSprite("sword");
    });

    /// <summary>A shirt (skin shop).</summary>
    public static Sprite Shirt => Get("shirt", () =>
    {
        // The outline runs round the shirt from the left of the collar and mirrors about x 56; a
        // change on one side needs its twin, such as 8 and 104 for the sleeves.
        Vector2[] body = [new(30, 18), new(44, 14), new(68, 14), new(82, 18), new(104, 40), new(90, 54), new(82, 48), new(82, 98), new(30, 98), new(30, 48), new(22, 54), new(8, 40)];
        return new P(112, 112).Fill((x, y) => P.Polygon(x, y, body) - 2f, Color.White)
            .Fill((x, y) => P.Circle(x, y, 56, 14, 12), new Color(0, 0, 0, 0.35f))
            .ToSprite("shirt");
    });

    /// <summary>A hero silhouette (skin pictures without a model picture).</summary>
    public static Sprite Hero => Get("hero", () => new P(112, 128)
        .Fill((x, y) => P.Circle(x, y, 56, 24, 18), Color.White)
        .Fill((x, y) => P.RoundBox(x, y, 56, 66, 24, 24, 10), Color.White)
        .Fill((x, y) => P.Union(P.Segment(x, y, 34, 48, 16, 80, 8), P.Segment(x, y, 78, 48, 96, 80, 8)), Color.White)
        .Fill((x, y) => P.Union(P.Segment(x, y, 44, 90, 40, 120, 9), P.Segment(x, y, 68, 90, 72, 120, 9)), Color.White)
        .ToSprite("hero"));

    /// <summary>
    /// The two strokes share the point (40, 70), so their union has no gap at the bend.
    /// </summary>
    public static Sprite Check => Get("check", () => new P(96, 96)
        .Fill((x, y) => P.Union(P.Segment(x, y, 20, 50, 40, 70, 9), P.Segment(x, y, 40, 70, 78, 26, 9)), Color.White)
        .ToSprite("check"));

    public static Sprite Cross => Get("cross", () => new P(96, 96)
        .Fill((x, y) => P.Union(P.Segment(x, y, 26, 26, 70, 70, 9), P.Segment(x, y, 70, 26, 26, 70, 9)), Color.White)
        .ToSprite("cross"));

    /// <summary>A speaker (sound switch).</summary>
    public static Sprite Speaker => Get("speaker", () =>
    {
        Vector2[] cone = [new(16, 36), new(34, 36), new(56, 16), new(56, 80), new(34, 60), new(16, 60)];
        // The sound wave is a ring around (52, 48). The subtracted box removes everything from x
        // 14 to 66, so only the arc to the right of the cone remains.
        return new P(96, 96).Fill((x, y) => P.Polygon(x, y, cone) - 1f, Color.White)
            .Fill((x, y) => P.Subtract(MathF.Abs(P.Circle(x, y, 52, 48, 26)) - 4f, P.RoundBox(x, y, 40, 48, 26, 48, 0)), Color.White)
            .ToSprite("speaker");
    });

    /// <summary>A phone with shake marks (vibration switch).</summary>
    public static Sprite Vibrate => Get("vibrate", () => new P(96, 96)
        .Fill((x, y) => P.Subtract(P.RoundBox(x, y, 48, 48, 18, 32, 6), P.RoundBox(x, y, 48, 46, 12, 22, 2)), Color.White)
        .Fill((x, y) => P.Union(P.Segment(x, y, 18, 34, 18, 62, 4), P.Segment(x, y, 78, 34, 78, 62, 4)), Color.White)
        .Fill((x, y) => P.Union(P.Segment(x, y, 8, 40, 8, 56, 3), P.Segment(x, y, 88, 40, 88, 56, 3)), Color.White)
        .ToSprite("vibrate"));

    /// <summary>A Wi-Fi mark (connectivity popups).</summary>
    public static Sprite Wifi => Get("wifi", () => new P(96, 96)
        .Fill((x, y) =>
        {
            float d = P.Circle(x, y, 48, 80, 8);
            for (int i = 1; i <= 3; i++)
            {
                // Bands at radii 26, 44 and 62 around the dot, each reaching 4 to either side.
                float arc = MathF.Abs(P.Circle(x, y, 48, 80, 8 + 18 * i)) - 4f;
                // Negative only within 45 degrees of straight up from the dot. The floor of -1
                // changes values deep inside, not where the edge lies.
                float wedge = MathF.Max(MathF.Abs(x - 48) - (80 - y) * 1.0f, -1f);
                // The maximum keeps what is in both band and wedge, the minimum adds it to the
                // picture so far. At (74, 80) the band gives -4 but the wedge 26, so the point
                // stays empty.
                d = MathF.Min(d, MathF.Max(arc, wedge));
            }
            return d;
        }, Color.White)
        .ToSprite("wifi"));

    /// <summary>The aiming arrow: a head on a shaft, pointing up; the head keeps its size when stretched.</summary>
    public static Sprite Arrow => Get("arrow", () =>
    {
        Vector2[] head = [new(32, 2), new(62, 40), new(2, 40)];
        // The head ends near y 41, inside the top border of 44, so it lies in a slice that is not
        // stretched. The shaft starts at y 38 to overlap the head and runs past the canvas bottom
        // at 128.
        return new P(64, 128)
            .Fill((x, y) => P.Polygon(x, y, head) - 1f, Color.White)
            .Fill((x, y) => P.RoundBox(x, y, 32, 86, 10, 48, 8), Color.White.WithAlpha(0.85f))
            .ToSprite("arrow", new Vector4(0, 20, 0, 44));
    });
}
