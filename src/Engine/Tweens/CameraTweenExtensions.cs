using Engine.Rendering;

namespace Engine.Tweens;

/// <summary>Tweens of a camera.</summary>
public static class CameraTweenExtensions
{
    private static readonly TweenProperty<float> s_fov = new FieldOfView();

    /// <summary>Tweens the vertical field of view to <paramref name="end"/> degrees.</summary>
    public static Tween TweenFieldOfView(this Camera camera, float end, float duration) => Tween.To(camera, s_fov, end, duration);

    private sealed class FieldOfView : TweenProperty<Camera, float>
    {
        protected override float Get(Camera c) => c.FieldOfView;
        protected override void Set(Camera c, float v) => c.FieldOfView = v;
    }
}
