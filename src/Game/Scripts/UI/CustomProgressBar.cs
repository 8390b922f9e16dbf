using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>A fill image with a dot that travels along it between two markers.</summary>
public class CustomProgressBar : Behaviour
{
    public Image? fillImage;
    public Transform? dot;
    public Transform? startPointBar;
    public Transform? endPointBar;

    /// <summary>Shows <paramref name="progress"/> (the fill clamps it to 0..1, and so does the dot).</summary>
    public void SetProgress(float progress)
    {
        if (!fillImage.Exists()) return;
        fillImage.FillAmount = progress;
        if (!dot.Exists() || !startPointBar.Exists() || !endPointBar.Exists()) return;
        float c = Math.Clamp(progress, 0f, 1f);
        var start = startPointBar.Position;
        dot.Position = start + (endPointBar.Position - start) * c;
    }
}
