namespace Engine.Raylib.Rendering;

/// <summary>The parts of a window frame that <see cref="FrameSections"/> times.</summary>
internal enum FrameSection
{
    /// <summary>The game's tick without its drawing.</summary>
    Update,
    /// <summary>The light's depth map and model pictures for the interface.</summary>
    Shadow,
    /// <summary>The 3D picture: sky, meshes, particles.</summary>
    World,
    /// <summary>Filtering the larger 3D picture down to the screen's size.</summary>
    Resolve,
    /// <summary>The interface and labels.</summary>
    Screen,
    /// <summary>Copying the picture into the window, swapping buffers and polling events.</summary>
    Present,
}
