using System.Reflection;

namespace Desktop.Demos;

/// <summary>The demos of this program, found by reflection.</summary>
public static class DemoRegistry
{
    /// <summary>Build indices from here on are given to demo scenes (far above the game's own).</summary>
    public const int FirstSceneIndex = 1000;

    private static readonly Lazy<IReadOnlyList<IDemo>> s_all = new(Discover);

    /// <summary>Every demo, by name.</summary>
    public static IReadOnlyList<IDemo> All => s_all.Value;

    /// <summary>The demo called <paramref name="name"/> (case-insensitive), or null.</summary>
    public static IDemo? Find(string name) =>
        All.FirstOrDefault(d => string.Equals(d.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>"name: description" lines for the usage text.</summary>
    public static string Describe() => string.Join(Environment.NewLine, All.Select(d => $"  {d.Name,-12} {d.Description}"));

    private static IReadOnlyList<IDemo> Discover() =>
    [
        .. typeof(DemoRegistry).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && typeof(IDemo).IsAssignableFrom(t) &&
                        t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
            .Select(t => (IDemo)Activator.CreateInstance(t, nonPublic: true)!)
            .OrderBy(d => d.Name, StringComparer.Ordinal),
    ];
}
