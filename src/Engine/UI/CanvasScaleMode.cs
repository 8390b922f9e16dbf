namespace Engine.UI;

/// <summary>How a canvas turns window pixels into canvas units.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit per <see cref="Canvas.ScaleFactor"/> pixels, fixed.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is fitted to the window (see <see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    ScaleWithScreenSize,
}
