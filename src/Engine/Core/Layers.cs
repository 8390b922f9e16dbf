namespace Engine.Core;

/// <summary>The project's table of 32 named layers.</summary>
/// <remarks>The engine names only the built-in layers; the game fills the rest from its project data at start-up.</remarks>
public static class Layers
{
    private static readonly string[] s_names = new string[32];

    static Layers() => Reset();

    /// <summary>Layer 0.</summary>
    public const int Default = 0;
    /// <summary>Objects no query hits by default.</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>User-interface objects.</summary>
    public const int UI = 5;

    internal static void Reset()
    {
        Array.Clear(s_names);
        s_names[0] = "Default";
        s_names[1] = "TransparentFX";
        s_names[2] = "Ignore Raycast";
        s_names[4] = "Water";
        s_names[5] = "UI";
    }

    /// <summary>Names layer <paramref name="index"/> (0..31).</summary>
    public static void SetName(int index, string name)
    {
        if ((uint)index > 31) throw new ArgumentOutOfRangeException(nameof(index), index, "Layers are 0..31.");
        s_names[index] = name;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
            if (string.Equals(s_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer ("" when unnamed).</summary>
    public static string LayerToName(int index) => (uint)index > 31 ? "" : s_names[index] ?? "";

    /// <summary>A bit mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer except <see cref="IgnoreRaycast"/>: the default mask of queries.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
}
