using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace Game.Scripts;

public static partial class Utilities
{
    /// <summary>Seconds of the animated scroll of <see cref="SnapTo(ScrollRect, RectTransform, bool, Action)"/>.</summary>
    public const float SnapDuration = 0.3f;

    /// <summary>
    /// The anchored position on <paramref name="canvas"/> (relative to its centre, canvas units) that lies over the
    /// world point, seen through <paramref name="camera"/>, else the canvas's camera, else the main camera.
    /// </summary>
    public static Vector2 WorldToCanvasAnchorPos(Vector3 worldPoint, Canvas canvas, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        camera ??= canvas.WorldCamera ?? Camera.Main;
        if (camera is null)
            return Vector2.Zero;
        var viewport = camera.WorldToViewportPoint(worldPoint);
        return canvas.ViewportToCanvasPosition(new Vector2(viewport.X, viewport.Y));
    }

    /// <summary>
    /// The anchored position on <paramref name="canvasDes"/> over the centre of an interface rectangle of any canvas.
    /// Interface world positions are window pixels whatever the canvas mode, so the rectangle's centre is its screen
    /// point.
    /// </summary>
    public static Vector2 WorldToCanvasAnchorPos(RectTransform transformSource, Canvas canvasDes)
    {
        ArgumentNullException.ThrowIfNull(transformSource);
        ArgumentNullException.ThrowIfNull(canvasDes);
        var screen = RectTransformUtility.WorldToScreenPoint(transformSource.WorldCenter);
        var viewport = new Vector2(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height));
        return canvasDes.ViewportToCanvasPosition(viewport);
    }

    /// <summary>
    /// Scrolls <paramref name="scrt"/> so the target's centre meets the viewport's centre, as far as the content's
    /// edges allow: animated over 0.3 s (a snap still running jumps to its goal first) or at once. Does nothing,
    /// without calling back, when the content does not overflow the viewport on a scrolling axis.
    /// </summary>
    public static void SnapTo(ScrollRect scrt, RectTransform target, bool withTransition = true, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(scrt);
        ArgumentNullException.ThrowIfNull(target);
        var content = scrt.Content;
        var viewport = scrt.Viewport ?? scrt.Transform as RectTransform;
        if (content is null || viewport is null)
            return;
        content.SyncChain();
        viewport.SyncChain();
        float a = content.Rect.Width * content.LossyScale.X - viewport.Rect.Width * viewport.LossyScale.X;
        if (a <= 0f && scrt.Horizontal)
            return;
        float b = content.Rect.Height * content.LossyScale.Y - viewport.Rect.Height * viewport.LossyScale.Y;
        if (b <= 0f && scrt.Vertical)
            return;

        var v = viewport.WorldCenter;
        var c = content.WorldCenter;
        var t = target.WorldCenter;
        float dx = Math.Clamp(v.X - t.X, v.X - c.X - a / 2f, v.X - c.X + a / 2f);
        float dy = Math.Clamp(v.Y - t.Y, v.Y - c.Y - b / 2f, v.Y - c.Y + b / 2f);
        float dz = v.Z - t.Z;
        var from = content.Position;
        var goal = new Vector3(scrt.Horizontal ? from.X + dx : from.X, scrt.Vertical ? from.Y + dy : from.Y, from.Z + dz);

        if (withTransition)
        {
            Tween.KillTarget(content);
            content.TweenMove(goal, SnapDuration)
                .OnInterrupted(() => content.Position = goal)
                .OnComplete(() => onComplete?.Invoke());
            return;
        }
        bool inertia = scrt.Inertia;
        var movement = scrt.MovementType;
        scrt.Inertia = false;
        scrt.MovementType = ScrollMovement.Clamped;
        content.Position = goal;
        scrt.Inertia = inertia;
        scrt.MovementType = movement;
        onComplete?.Invoke();
    }

    /// <summary><see cref="SnapTo(ScrollRect, RectTransform, bool, Action)"/> on the content's child at
    /// <paramref name="elementIdx"/> (clamped to the children).</summary>
    public static void SnapTo(ScrollRect scrt, int elementIdx, bool withTransition = true, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(scrt);
        var content = scrt.Content;
        if (content is null || content.ChildCount == 0)
            return;
        if (content.GetChild(Math.Clamp(elementIdx, 0, content.ChildCount - 1)) is RectTransform child)
            SnapTo(scrt, child, withTransition, onComplete);
    }
}
