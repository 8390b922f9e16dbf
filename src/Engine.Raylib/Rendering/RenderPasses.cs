namespace Engine.Raylib.Rendering;

/// <summary>The passes drawn each frame, kept in order. Main thread only.</summary>
public static class RenderPasses
{
    private static readonly List<IRenderPass> s_all = [];
    private static IRenderPass[] s_world = [];
    private static IRenderPass[] s_screen = [];

    /// <summary>Adds a pass (once; adding it again does nothing).</summary>
    public static void Add(IRenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (s_all.Contains(pass)) return;
        s_all.Add(pass);
        Rebuild();
    }

    /// <summary>Removes a pass.</summary>
    public static void Remove(IRenderPass pass)
    {
        if (s_all.Remove(pass)) Rebuild();
    }

    /// <summary>Every pass, in no particular order.</summary>
    public static IReadOnlyList<IRenderPass> All => s_all;

    internal static IRenderPass[] World => s_world;

    internal static IRenderPass[] Screen => s_screen;

    private static void Rebuild()
    {
        // A stable sort keeps passes of equal order in the order they were added.
        s_world = [.. s_all.Where(p => p.Kind == RenderPassKind.World).OrderBy(p => p.Order)];
        s_screen = [.. s_all.Where(p => p.Kind == RenderPassKind.Screen).OrderBy(p => p.Order)];
    }
}
