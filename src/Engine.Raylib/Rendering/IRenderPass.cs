namespace Engine.Raylib.Rendering;

/// <summary>A piece of drawing another part of the backend adds to every frame: UI canvases, particles, the
/// physics debug view, ad overlays.</summary>
/// <remarks>
/// Passes of one kind run in ascending <see cref="Order"/>. Suggested orders: World - particles 100, physics
/// debug 800, debug lines 900 (built in). Screen - labels 100 (built in), UI canvases 200 to 599, loading and
/// ad overlays 600 to 799, developer panels 800 and above. Passes read the scene; they never change it.
/// </remarks>
public interface IRenderPass
{
    /// <summary>A name for logs.</summary>
    string Name { get; }

    /// <summary>Sort key among passes of the same kind (lower first).</summary>
    int Order { get; }

    /// <summary>3D per camera, or 2D per frame.</summary>
    RenderPassKind Kind { get; }

    /// <summary>Draws. Raylib state on entry: inside the camera's 3D mode (World) or plain 2D (Screen), drawing
    /// into the picture's render target. Leave it as found.</summary>
    void Draw(in RenderPassContext context);
}
