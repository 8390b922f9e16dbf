using System.Text.Json;
using Engine.Content;
using Engine.Core;

namespace Game.Scripts.UI;

/// <summary>
/// The interface's look, read once from "UI/look.json" of the content folder: the shared colours, one palette per
/// level theme and the layout numbers (canvas units of the 1080×1920 design). A missing or broken file, or a missing
/// entry, is logged once and falls back to a neutral value, so the screens always build.
/// </summary>
public sealed class UiLook
{
    public const string FileName = "UI/look.json";

    private static UiLook? s_current;
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<GameTheme, ThemePalette> _themes = new();
    private readonly Dictionary<string, float> _layout = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>The look of the content folder (loaded on first use).</summary>
    public static UiLook Current => s_current ??= Load(Path.Combine(GameContent.ContentRoot, FileName));

    /// <summary>Forgets the loaded look so the next use reads the file again.</summary>
    public static void Reload() => s_current = null;

    /// <summary>A shared colour by name.</summary>
    public Color Color(string name)
    {
        if (_colors.TryGetValue(name, out var c)) return c;
        Report($"colour '{name}'");
        return new Color(0.5f, 0.5f, 0.55f);
    }

    /// <summary>A layout number by name (canvas units or font sizes).</summary>
    public float Number(string name)
    {
        if (_layout.TryGetValue(name, out var v)) return v;
        Report($"layout number '{name}'");
        return 100f;
    }

    /// <summary>The palette of a level theme.</summary>
    public ThemePalette Theme(GameTheme theme)
    {
        if (_themes.TryGetValue(theme, out var p)) return p;
        Report($"theme '{theme}'");
        return ThemePalette.Neutral;
    }

    private void Report(string what)
    {
        if (_reported.Add(what)) Log.Warning($"{FileName}: no {what}; a neutral value is used.");
    }

    /// <summary>The members a look file may hold.</summary>
    private static readonly string[] Sections = ["colors", "themes", "layout"];

    /// <summary>
    /// Reads a look file; problems are logged (file, place, line) and leave the affected entries out. A file that is
    /// missing, unreadable, not JSON or not an object is reported and the built-in look (the shipped file, built into
    /// the program) is used instead, so the interface always has its real colours and layout.
    /// </summary>
    public static UiLook Load(string path)
    {
        var errors = new List<string>();
        var text = ContentJson.ReadText(path, FileName, errors);
        var look = text is null ? null : FromText(text, errors);
        foreach (var line in errors) Log.Error(line);
        if (look is not null) return look;
        Log.Error($"{FileName}: the built-in look is used instead.");
        var builtIn = new List<string>();
        look = FromText(BuiltInText(), builtIn);
        foreach (var line in builtIn) Log.Error("built-in " + line);
        return look ?? new UiLook();
    }

    /// <summary>The look built into the program.</summary>
    internal static string BuiltInText()
    {
        using var stream = typeof(UiLook).Assembly.GetManifestResourceStream("Game.BuiltIn.look.json");
        if (stream is null) return "{}";
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Reads look text; null (with the reason in <paramref name="errors"/>) when it is not a look object.</summary>
    internal static UiLook? FromText(string text, List<string> errors)
    {
        using var doc = ContentJson.ParseObject(text, FileName, errors);
        if (doc is null) return null;
        var root = doc.RootElement;
        var look = new UiLook();
        foreach (var p in root.EnumerateObject())
            if (!Sections.Contains(p.Name, StringComparer.Ordinal))
                errors.Add($"{FileName}: $.{p.Name}: unknown member (expected {string.Join(", ", Sections)})");
        Section(root, "colors", errors, p =>
        {
            if (TryColor(p.Value, out var c)) look._colors[p.Name] = c;
            else errors.Add($"{FileName}: $.colors.{p.Name} is not a colour \"#RRGGBB[AA]\".");
        });
        Section(root, "themes", errors, p =>
        {
            if (!Enum.TryParse<GameTheme>(p.Name, out var theme) || !Enum.IsDefined(theme))
                errors.Add($"{FileName}: $.themes.{p.Name} is not a level theme.");
            else if (p.Value.ValueKind != JsonValueKind.Object)
                errors.Add($"{FileName}: $.themes.{p.Name} is not an object of colours.");
            else
                look._themes[theme] = ThemePalette.Read(p.Value, $"$.themes.{p.Name}");
        });
        Section(root, "layout", errors, p =>
        {
            if (p.Value.ValueKind == JsonValueKind.Number && float.IsFinite(p.Value.GetSingle())) look._layout[p.Name] = p.Value.GetSingle();
            else errors.Add($"{FileName}: $.layout.{p.Name} is not a number.");
        });
        return look;
    }

    private static void Section(JsonElement root, string name, List<string> errors, Action<JsonProperty> read)
    {
        if (!root.TryGetProperty(name, out var section)) return;
        if (section.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{FileName}: $.{name} is not an object.");
            return;
        }
        foreach (var p in section.EnumerateObject()) read(p);
    }

    internal static bool TryColor(JsonElement e, out Color color)
    {
        color = default;
        return e.ValueKind == JsonValueKind.String && Engine.Core.Color.TryParseHex(e.GetString(), out color);
    }
}

/// <summary>The colours of one level theme: the home screen's sky and the level path's markers.</summary>
public sealed record ThemePalette(Color Top, Color Bottom, Color Path, Color Passed, Color Current, Color Incoming)
{
    public static readonly ThemePalette Neutral = new(
        new Color(0.3f, 0.35f, 0.5f), new Color(0.6f, 0.65f, 0.75f), Color.White,
        new Color(0.3f, 0.7f, 0.4f), new Color(1f, 0.8f, 0.25f), new Color(0.4f, 0.42f, 0.5f));

    internal static ThemePalette Read(JsonElement e, string where)
    {
        Color Get(string name, Color fallback)
        {
            if (e.TryGetProperty(name, out var v) && UiLook.TryColor(v, out var c)) return c;
            Log.Error($"{UiLook.FileName}: {where}.{name} is missing or not a colour.");
            return fallback;
        }

        return new ThemePalette(Get("top", Neutral.Top), Get("bottom", Neutral.Bottom), Get("path", Neutral.Path),
            Get("passed", Neutral.Passed), Get("current", Neutral.Current), Get("incoming", Neutral.Incoming));
    }
}
