using System.Globalization;
using System.Text.Json;
using Engine.Content;
using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Reads the map files of the content folder, checks them, and registers a template builder for each good map at
/// "Prefabs/Maps/" plus its name. A broken file is reported (file, entry, reason) and its map is remembered as
/// broken, so the level that uses it is skipped instead of played.
/// </summary>
public static class MapLibrary
{
    /// <summary>Folder of the map files under the content root.</summary>
    public const string MapFolder = "Maps";

    /// <summary>Half the size of the area a map may use around its origin, world units.</summary>
    public const float MaxExtent = 500f;

    private static readonly HashSet<string> s_broken = new(StringComparer.Ordinal);

    private static readonly JsonSerializerOptions s_options = ContentJson.CreateOptions();

    private static readonly List<MapData> s_loaded = new();

    /// <summary>The maps of the last <see cref="RegisterAll"/>, in file order.</summary>
    public static IReadOnlyList<MapData> Loaded => s_loaded;

    /// <summary>True when the map file of <paramref name="name"/> was found broken at the last load.</summary>
    public static bool IsBroken(string? name) => name is not null && s_broken.Contains(name);

    /// <summary>Loads every "*.json" of <paramref name="folder"/>; returns the problems found (also logged).</summary>
    public static List<string> RegisterAll(string folder)
    {
        var problems = new List<string>();
        s_broken.Clear();
        s_loaded.Clear();
        if (!Directory.Exists(folder))
        {
            problems.Add($"{folder}: map folder not found");
            Log.Error("Maps: " + problems[0]);
            return problems;
        }
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            string file = Path.GetFileName(path);
            var text = ContentJson.ReadText(path, file, problems);
            if (text is null)
            {
                s_broken.Add(Path.GetFileNameWithoutExtension(path));
                continue;
            }
            var errors = new List<string>();
            var data = Parse(text, file, errors);
            if (data is null || errors.Count > 0)
            {
                problems.AddRange(errors);
                s_broken.Add(data?.name is { Length: > 0 } n ? n : Path.GetFileNameWithoutExtension(path));
                continue;
            }
            Register(data);
            s_loaded.Add(data);
        }
        foreach (var line in problems) Log.Error("Maps: " + line);
        return problems;
    }

    /// <summary>Registers a template builder for <paramref name="data"/> at its resource path.</summary>
    public static void Register(MapData data)
    {
        var path = ResourcePaths.Map(data.name);
        if (path is null) return;
        s_broken.Remove(data.name);
        Resources.RegisterBuilder(path, () => MapBuilder.Build(data));
    }

    /// <summary>Parses and checks one map file; every problem goes to <paramref name="errors"/> naming the file and entry.</summary>
    /// <returns>The map, or null when the text is not a map at all.</returns>
    public static MapData? Parse(string json, string file, List<string> errors)
    {
        var data = ContentJson.Parse<MapData>(json, file, s_options, errors);
        if (data is null)
            return null;
        Validate(data, file, errors);
        return data;
    }

    /// <summary>Checks a parsed map; adds one line per problem.</summary>
    public static void Validate(MapData data, string file, List<string> errors)
    {
        if (!ResourcePaths.IsSafeName(data.name) || data.name.Contains('/'))
            errors.Add($"{file}: $.name: '{data.name}' is not a plain map name");
        if (data.start is null || data.start.Length != 2 || !Finite(data.start[0]) || !Finite(data.start[1]))
            errors.Add($"{file}: $.start: expected [x, y]");
        if (data.terrain is null || data.terrain.Count == 0)
            errors.Add($"{file}: $.terrain: a map needs at least one terrain box");
        for (int i = 0; data.terrain is not null && i < data.terrain.Count; i++)
        {
            var b = data.terrain[i];
            if (b is null) { errors.Add($"{file}: $.terrain[{i}]: empty entry"); continue; }
            CheckBox(file, $"$.terrain[{i}]", b.x, b.y, b.w, b.h, b.d, b.angle, errors);
            if (!Enum.IsDefined(b.shape)) errors.Add($"{file}: $.terrain[{i}].shape: unknown shape");
        }
        for (int i = 0; data.walls is not null && i < data.walls.Count; i++)
        {
            var b = data.walls[i];
            if (b is null) { errors.Add($"{file}: $.walls[{i}]: empty entry"); continue; }
            CheckBox(file, $"$.walls[{i}]", b.x, b.y, b.w, b.h, b.d, b.angle, errors);
        }
        for (int i = 0; data.enemies is not null && i < data.enemies.Count; i++)
        {
            var e = data.enemies[i];
            if (e is null) { errors.Add($"{file}: $.enemies[{i}]: empty entry"); continue; }
            CheckName(file, $"$.enemies[{i}].template", e.template, errors);
            CheckPoint(file, $"$.enemies[{i}]", e.x, e.y, errors);
            if (e.facing is not ("left" or "right"))
                errors.Add($"{file}: $.enemies[{i}].facing: '{e.facing}' is not \"left\" or \"right\"");
        }
        CheckThings(file, "props", data.props, errors);
        CheckThings(file, "traps", data.traps, errors);
        int holes = data.props?.Count(p => p is not null && PropTemplates.IsBlackHole(p.template)) ?? 0;
        if (holes > PropTemplates.MaxBlackHoles)
            errors.Add($"{file}: $.props: {holes} black holes; a map may hold at most {PropTemplates.MaxBlackHoles} (each splits the copies of the other again)");
        for (int i = 0; data.bossTeleport is not null && i < data.bossTeleport.Count; i++)
        {
            var p = data.bossTeleport[i];
            if (p is null || p.Length is not (2 or 3) || !Finite(p[0]) || !Finite(p[1]))
                errors.Add($"{file}: $.bossTeleport[{i}]: expected [x, y] or [x, y, index of an earlier point it hangs under]");
            else if (p.Length == 3 && !(p[2] >= 0f && p[2] < i && p[2] == MathF.Floor(p[2])))
                errors.Add($"{file}: $.bossTeleport[{i}][2]: {F(p[2])} is not the index of an earlier point");
        }
        data.walls ??= new();
        data.enemies ??= new();
        data.props ??= new();
        data.traps ??= new();
        data.bossTeleport ??= new();
        data.terrain ??= new();
    }

    private static void CheckThings(string file, string list, List<MapThing>? things, List<string> errors)
    {
        for (int i = 0; things is not null && i < things.Count; i++)
        {
            var t = things[i];
            if (t is null) { errors.Add($"{file}: $.{list}[{i}]: empty entry"); continue; }
            CheckName(file, $"$.{list}[{i}].template", t.template, errors);
            CheckPoint(file, $"$.{list}[{i}]", t.x, t.y, errors);
        }
    }

    private static void CheckName(string file, string entry, string? name, List<string> errors)
    {
        if (!ResourcePaths.IsSafeName(name) || name!.Contains('/'))
            errors.Add($"{file}: {entry}: '{name}' is not a plain template name");
    }

    private static void CheckPoint(string file, string entry, float x, float y, List<string> errors)
    {
        if (!Finite(x) || !Finite(y) || MathF.Abs(x) > MaxExtent || MathF.Abs(y) > MaxExtent)
            errors.Add($"{file}: {entry}: position ({F(x)}, {F(y)}) outside ±{F(MaxExtent)}");
    }

    private static void CheckBox(string file, string entry, float x, float y, float w, float h, float d, float angle, List<string> errors)
    {
        CheckPoint(file, entry, x, y, errors);
        if (!(w > 0f) || !(h > 0f) || !(d > 0f) || w > 2 * MaxExtent || h > 2 * MaxExtent || d > 2 * MaxExtent)
            errors.Add($"{file}: {entry}: size ({F(w)}, {F(h)}, {F(d)}) must be above 0 and at most {F(2 * MaxExtent)}");
        if (!Finite(angle)) errors.Add($"{file}: {entry}.angle: not a number");
    }

    private static bool Finite(float v) => float.IsFinite(v);

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
