namespace Engine.Rendering;

/// <summary>The renderers, cameras and labels that are enabled on active objects, kept as components switch
/// on and off so the backend walks plain lists each frame.</summary>
internal static class RenderRegistry
{
    private static readonly List<MeshRenderer> s_renderers = new(256);
    private static readonly List<Camera> s_cameras = new(4);
    private static readonly List<ScreenLabel> s_labels = new(16);

    public static IReadOnlyList<MeshRenderer> Renderers => s_renderers;
    public static List<Camera> Cameras => s_cameras;
    public static IReadOnlyList<ScreenLabel> Labels => s_labels;

    /// <summary>Grows when the camera set changes (the backend re-sorts by depth then).</summary>
    public static int CameraVersion { get; private set; }

    public static void Add(MeshRenderer r)
    {
        if (r._registryIndex >= 0) return;
        r._registryIndex = s_renderers.Count;
        s_renderers.Add(r);
    }

    public static void Remove(MeshRenderer r)
    {
        int i = r._registryIndex;
        if (i < 0) return;
        int last = s_renderers.Count - 1;
        if (i != last)
        {
            var moved = s_renderers[last];
            s_renderers[i] = moved;
            moved._registryIndex = i;
        }
        s_renderers.RemoveAt(last);
        r._registryIndex = -1;
    }

    public static void Add(Camera c)
    {
        if (s_cameras.Contains(c)) return;
        s_cameras.Add(c);
        CameraVersion++;
    }

    public static void Remove(Camera c)
    {
        if (s_cameras.Remove(c)) CameraVersion++;
    }

    public static void Add(ScreenLabel l)
    {
        if (!s_labels.Contains(l)) s_labels.Add(l);
    }

    public static void Remove(ScreenLabel l) => s_labels.Remove(l);

    /// <summary>Forgets everything (a new runtime in tests).</summary>
    public static void Clear()
    {
        foreach (var r in s_renderers) r._registryIndex = -1;
        s_renderers.Clear();
        s_cameras.Clear();
        s_labels.Clear();
        CameraVersion++;
    }
}
