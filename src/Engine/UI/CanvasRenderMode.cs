namespace Engine.UI;

/// <summary>How a canvas is placed on the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Laid out in screen pixels like an overlay, with a camera recorded as the canvas's own (the camera that
    /// world positions are projected through when they are placed on this canvas).</summary>
    ScreenSpaceCamera,
}
