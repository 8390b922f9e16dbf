using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.Scripts;

/// <summary>A frame-rate label: every half second it shows the mean of the per-frame rates since the last update,
/// "FPS: 60.00". The first update comes in the first frame.</summary>
public class FPS : Behaviour
{
    public Label? m_txtFPS;
    public int m_FpsFrames;
    public float m_FpsAccum;
    public float m_FpsTimeleft;
    public float m_Fps;
    public float m_FpsUpdateInterval = 0.5f;

    protected override void Update() => Tick(Time.UnscaledDeltaTime);

    /// <summary>One frame of <paramref name="d"/> unscaled seconds.</summary>
    public void Tick(float d)
    {
        // A frame that took no time has no rate; counting it would divide by zero.
        if (!(d > 0f)) return;
        m_FpsTimeleft -= d;
        m_FpsAccum += 1f / d;
        m_FpsFrames++;
        if (m_FpsTimeleft > 0f) return;
        m_Fps = m_FpsAccum / m_FpsFrames;
        m_FpsTimeleft = m_FpsUpdateInterval;
        m_FpsAccum = 0f;
        m_FpsFrames = 0;
        Show();
    }

    // The text is formatted on the stack and replaced only when it changes, so a steady rate allocates nothing.
    private void Show()
    {
        if (!m_txtFPS.Exists()) return;
        Span<char> buffer = stackalloc char[48];
        "FPS: ".AsSpan().CopyTo(buffer);
        if (!m_Fps.TryFormat(buffer[5..], out int written, "F2", CultureInfo.InvariantCulture)) return;
        var text = buffer[..(5 + written)];
        if (!text.SequenceEqual(m_txtFPS.Text)) m_txtFPS.Text = text.ToString();
    }
}
