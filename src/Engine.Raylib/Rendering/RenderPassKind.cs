namespace Engine.Raylib.Rendering;

/// <summary>Where a render pass draws.</summary>
public enum RenderPassKind
{
    /// <summary>In 3D, once per camera, after the camera's meshes (world space, the game's left-handed axes
    /// mapped through <see cref="Engine.Rendering.RenderMapping"/>).</summary>
    World,
    /// <summary>In 2D over the finished 3D picture, once per frame, in screen pixels (top left origin).</summary>
    Screen,
}
