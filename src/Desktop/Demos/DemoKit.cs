using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Demos;

/// <summary>Small scene-building helpers the demo scenes share.</summary>
internal static class DemoKit
{
    /// <summary>A root object drawing <paramref name="mesh"/> with <paramref name="material"/> at a world position.</summary>
    public static GameObject Solid(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>A screen label at a window-pixel position.</summary>
    public static ScreenLabel Label(string name, string text, Vector2 position, float size, Color color, TextAlignment alignment)
    {
        var label = new GameObject(name).AddComponent<ScreenLabel>();
        label.Text = text;
        label.Position = position;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }
}
