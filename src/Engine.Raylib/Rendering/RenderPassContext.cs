using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>What a render pass is drawing for.</summary>
public readonly struct RenderPassContext
{
    internal RenderPassContext(SceneRenderer renderer, Camera? camera, Projection projection, int cameraIndex, int width, int height)
    {
        Renderer = renderer;
        Camera = camera;
        Projection = projection;
        CameraIndex = cameraIndex;
        Width = width;
        Height = height;
    }

    /// <summary>The scene renderer (mesh drawing helpers, the GPU mesh cache).</summary>
    public SceneRenderer Renderer { get; }

    /// <summary>The camera of a World pass; null for Screen passes.</summary>
    public Camera? Camera { get; }

    /// <summary>The camera's projection as drawn (World passes).</summary>
    public Projection Projection { get; }

    /// <summary>The camera's place in this frame's drawing order (0 = first); -1 for Screen passes.</summary>
    public int CameraIndex { get; }

    /// <summary>The width in pixels of the target being drawn: the screen's (<see cref="Engine.Core.Screen"/>) for
    /// Screen passes; for World passes the 3D picture's, which may be a multiple of it (supersampling).</summary>
    public int Width { get; }

    /// <summary>The height in pixels of the target being drawn (see <see cref="Width"/>).</summary>
    public int Height { get; }
}
