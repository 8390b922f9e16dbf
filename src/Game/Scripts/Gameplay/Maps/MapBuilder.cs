/*
 * Turns map data into a template object tree with a MapController on its root. Build first creates
 * the holders and blockers and stores them in the controller's fields, then fills the holders from
 * the data lists. Tiles are left with each theme look and shape collider in place, because
 * MapController.Init picks the theme at level load; walls carry their own theme and shape and are
 * settled here. Enemies, props and traps are copies of templates loaded from Resources, while
 * terrain is assembled from boxes. The theme and shape arrays set the order of children and array
 * slots, so an index means the same thing throughout.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Scripts.Gameplay;

/// <summary>Builds a map template from a <see cref="MapData"/>: tiles with their five theme looks and seven shapes,
/// walls, the start point, enemies, props, traps, boss teleport points and the two depth blockers.</summary>
public static class MapBuilder
{
    /// <summary>Depth of terrain boxes along z unless the file gives one, world units.</summary>
    public const float DefaultDepth = 4f;

    /// <summary>
    /// Joined with the template name from the map data to form the Resources path. MapChecks uses
    /// this constant too, so it inspects the same enemy templates that Build places.
    /// </summary>
    public const string EnemyFolder = "Prefabs/Enemies/";
    public const string PropFolder = "Prefabs/Props/";
    public const string TrapFolder = "Prefabs/Traps/";

    private static readonly GameTheme[] s_themes = Enum.GetValues<GameTheme>();
    /// <summary>
    /// Enum.GetValues sorts by value, so a slot number equals the enum value only while the values
    /// run from 0 without gaps. BuildWall depends on that when it compares a child index with
    /// (int)w.shape.
    /// </summary>
    private static readonly TileShape[] s_shapes = Enum.GetValues<TileShape>();

    /// <summary>
    /// A missing template costs only its own entry, which is logged and left out. Coordinates are
    /// not checked: a start or teleport entry with fewer than two numbers throws on indexing.
    /// </summary>
    public static GameObject Build(MapData data)
    {
        var root = GameObject.CreateTemplate(data.name);
        var map = root.AddComponent<MapController>();
        var terrain = root.CreateChild("Terrain");
        var props = root.CreateChild("Props");
        var enemies = root.CreateChild("Enemies");
        var start = root.CreateChild("CharacterStartPos");
        start.Transform.LocalPosition = new Vector3(data.start[0], data.start[1], 0f);
        var teleports = root.CreateChild("BossTeleportPos");
        var front = Blocker(root, "FrontBlocker");
        var back = Blocker(root, "BackBlocker");
        map._terrainHolder = terrain.Transform;
        map._propHolder = props.Transform;
        map._enemiesHolder = enemies.Transform;
        map._characterStartPos = start.Transform;
        map._bossTeleportPos = teleports.Transform;
        map._frontBlocker = front;
        map._backBlocker = back;

        for (int i = 0; i < data.terrain.Count; i++)
        {
            var b = data.terrain[i];
            BuildTile(terrain, "Tile" + i, b.x, b.y, b.w, b.h, b.d, b.angle, b.shape);
        }
        for (int i = 0; i < data.walls.Count; i++)
        {
            var w = data.walls[i];
            BuildWall(terrain, "Wall" + i, w);
        }
        for (int i = 0; i < data.enemies.Count; i++)
        {
            var e = data.enemies[i];
            var copy = Place(data.name, $"enemies[{i}]", EnemyFolder + e.template, enemies, e.x, e.y, 0f);
            if (copy is null) continue;
            // Only the exact text "right" turns the enemy to +90 degrees; any other value gives
            // -90. MapChecks.Sees repeats this rule to work out what a cannon sees, so the two
            // must change together.
            copy.Transform.LocalRotation = MathUtil.Euler(0f, e.facing == "right" ? 90f : -90f, 0f);
            // An inactive enemy stays in the tree, but MapController.Init skips it, so it is
            // neither counted nor woken.
            copy.SetActive(e.active);
        }
        for (int i = 0; i < data.props.Count; i++)
        {
            var p = data.props[i];
            Place(data.name, $"props[{i}]", PropFolder + p.template, props, p.x, p.y, p.angle);
        }
        for (int i = 0; i < data.traps.Count; i++)
        {
            var t = data.traps[i];
            // Traps share the props holder, so Init's search for PropBase components there covers
            // them as well.
            Place(data.name, $"traps[{i}]", TrapFolder + t.template, props, t.x, t.y, t.angle);
        }
        // A point may hang under an earlier one (a third value, its index); positions are map coordinates either way.
        var points = new Transform[data.bossTeleport.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var entry = data.bossTeleport[i];
            var at = new Vector3(entry[0], entry[1], 0f);
            int parent = entry.Length > 2 ? (int)entry[2] : -1;
            // A parent must come earlier in the list, since its transform has to exist already; a
            // negative, own or later index falls back to the common holder.
            var holder = parent >= 0 && parent < i ? points[parent] : teleports.Transform;
            var p = holder.GameObject.CreateChild("Point" + i);
            // Subtracting the parent's map position makes the value local. With entry 0 at (2, 5)
            // and entry 1 as (6, 8, 0), Point1 hangs under Point0 at local (4, 3) and still lands
            // on (6, 8).
            p.Transform.LocalPosition = holder == teleports.Transform ? at : at - MapPosition(data.bossTeleport, parent);
            points[i] = p.Transform;
        }
        return root;
    }

    private static Vector3 MapPosition(List<float[]> points, int index) => new(points[index][0], points[index][1], 0f);

    private static GameObject? Place(string map, string entry, string path, GameObject parent, float x, float y, float angle)
    {
        if (!Resources.Contains(path))
        {
            Log.Error($"Map '{map}': {entry}: no template at '{path}'; left out.");
            return null;
        }
        var template = Resources.Load(path);
        if (template is null) return null;
        var copy = EngineObject.Instantiate(template, parent.Transform);
        copy.Name = template.Name;
        copy.Transform.LocalPosition = new Vector3(x, y, 0f);
        // An angle of zero keeps the rotation the template brings; any other angle replaces it
        // rather than adding to it.
        if (angle != 0f) copy.Transform.LocalRotation = MathUtil.Euler(0f, 0f, angle);
        return copy;
    }

    private static GameObject Blocker(GameObject root, string name)
    {
        var go = root.CreateChild(name);
        // The size must stay one unit: MapController.SetupBlocker writes the map's size into the
        // scale, and a larger box would be multiplied by it.
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        return go;
    }

    /// <summary>A tile: one look per theme (each with one child per shape) and one collider per shape.</summary>
    public static TileMap BuildTile(GameObject parent, string name, float x, float y, float w, float h, float d, float angle, TileShape shape)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        if (angle != 0f) go.Transform.LocalRotation = MathUtil.Euler(0f, 0f, angle);
        var tile = go.AddComponent<TileMap>();
        var size = new Vector3(w, h, d);
        tile._themes = new Transform[s_themes.Length];
        for (int t = 0; t < s_themes.Length; t++)
            tile._themes[t] = BuildLook(go, s_themes[t], size).Transform;
        tile._colliders = BuildColliders(go, size);
        // Only recorded here; no look or collider is switched off, unlike in BuildWall.
        tile._shape = shape;
        return tile;
    }

    private static void BuildWall(GameObject parent, string name, MapWall w)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = new Vector3(w.x, w.y, 0f);
        if (w.angle != 0f) go.Transform.LocalRotation = MathUtil.Euler(0f, 0f, w.angle);
        var wall = go.AddComponent<WallMap>();
        var size = new Vector3(w.w, w.h, w.d);
        wall.themes = new Transform[s_themes.Length];
        for (int t = 0; t < s_themes.Length; t++)
        {
            var look = BuildLook(go, s_themes[t], size);
            look.SetActive(s_themes[t] == w.theme);
            // BuildLook adds one child per shape in s_shapes order, so the child index selects the
            // shape. This is set in the hidden looks too.
            for (int s = 0; s < look.Transform.ChildCount; s++)
                look.Transform.GetChild(s).GameObject.SetActive(s == (int)w.shape);
            wall.themes[t] = look.Transform;
        }
        wall.colliders = BuildColliders(go, size);
        for (int s = 0; s < wall.colliders.Length; s++) wall.colliders[s].GameObject.SetActive(s == (int)w.shape);
        wall.theme = w.theme;
        wall.shape = w.shape;
    }

    private static Transform[] BuildColliders(GameObject go, Vector3 size)
    {
        var colliders = new Transform[s_shapes.Length];
        for (int s = 0; s < s_shapes.Length; s++)
        {
            var c = go.CreateChild("Collider_" + s_shapes[s]);
            // Each shape gets the same full box, so the shapes differ in appearance but not in
            // collision.
            c.AddComponent<BoxCollider>().Size = size;
            colliders[s] = c.Transform;
        }
        return colliders;
    }

    private static GameObject BuildLook(GameObject tile, GameTheme theme, Vector3 size)
    {
        var look = tile.CreateChild(theme.ToString());
        var main = ThemeLooks.Terrain(theme);
        var trim = ThemeLooks.Trim(theme);
        var dark = ShapeKit.Shade(main, 0.7f);
        float w = size.X, h = size.Y, d = size.Z;
        // The front face points towards negative z. Trim 0.02 thick centred here rests on the
        // face: with d = 4 it spans z from -2.02 to -2.00.
        float front = -d * 0.5f - 0.01f;
        foreach (var shape in s_shapes)
        {
            var s = look.CreateChild(shape.ToString());
            // A shape without a case below consists of this body alone.
            ShapeKit.Part(s, "Body", ShapeKit.Box, shape == TileShape.Shape4 ? dark : main, Vector3.Zero, size);
            switch (shape)
            {
                case TileShape.Shape2:
                    // The lip is 0.16 high, or 30% of a low tile: h = 1 gives 0.16, h = 0.4 gives
                    // 0.12. Its top ends 0.01 above the body and its front 0.02 before it, so the
                    // faces do not coincide.
                    float lip = MathF.Min(0.16f, h * 0.3f);
                    ShapeKit.Part(s, "Top", ShapeKit.Box, trim, new Vector3(0f, h * 0.5f - lip * 0.5f + 0.01f, front + 0.2f), new Vector3(w + 0.02f, lip, 0.42f));
                    break;
                case TileShape.Shape3:
                    ShapeKit.Part(s, "Edge", ShapeKit.Box, trim, new Vector3(0f, 0f, front), new Vector3(w * 0.9f, MathF.Min(0.12f, h * 0.2f), 0.02f));
                    break;
                case TileShape.Shape4:
                    // Covers 80% of each side, leaving the dark body visible as a frame.
                    ShapeKit.Part(s, "Panel", ShapeKit.Box, main, new Vector3(0f, 0f, front), new Vector3(w * 0.8f, h * 0.8f, 0.02f));
                    break;
                case TileShape.Shape5:
                    ShapeKit.Part(s, "Stripe", ShapeKit.Box, trim, new Vector3(0f, 0f, front), new Vector3(MathF.Min(0.15f, w * 0.2f), h * 0.9f, 0.02f));
                    break;
                case TileShape.Shape6:
                    ShapeKit.Part(s, "Band", ShapeKit.Box, dark, new Vector3(0f, h * 0.25f, front), new Vector3(w, h * 0.15f, 0.02f));
                    break;
                case TileShape.Shape7:
                    // The beam follows the diagonal from lower left to upper right. For w = 4 and
                    // h = 3 the angle is about 36.9 degrees and the length 5 * 0.9 = 4.5, which
                    // keeps its ends inside the face.
                    float diag = MathF.Atan2(h, w) * MathUtil.Rad2Deg;
                    ShapeKit.Part(s, "Beam", ShapeKit.Box, trim, new Vector3(0f, 0f, front),
                        new Vector3(MathF.Sqrt(w * w + h * h) * 0.9f, MathF.Min(0.15f, h * 0.2f), 0.02f), new Vector3(0f, 0f, diag));
                    break;
            }
        }
        return look;
    }
}
