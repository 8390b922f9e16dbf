namespace Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the sky of <see cref="RenderSettings.Skybox"/> (or the background colour without one).</summary>
    Skybox,
    /// <summary>Colour and depth: <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Depth only: draws over what earlier cameras drew (an overlay camera).</summary>
    DepthOnly,
    /// <summary>Nothing.</summary>
    Nothing,
}
