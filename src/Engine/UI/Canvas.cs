using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The root of a user-interface tree: its rectangle covers the window, in design units.</summary>
/// <remarks>
/// <para>The canvas's rectangle sits at the window centre; world positions under it are window pixels with (0, 0) at
/// the bottom left and y up. Canvas units (anchored positions, sizes) are design pixels: with the default
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> a 1080×1920 design fills a 540×960 window at scale 0.5.</para>
/// <para>Canvases draw in ascending <see cref="SortingOrder"/> (ties: the order they were enabled), over the 3D view;
/// pointer hits search them top-down. A <see cref="IsModal"/> canvas swallows every pointer event that reaches it, so
/// nothing below it reacts while it shows anything. Only root canvases count; a canvas component below another is ignored.</para>
/// </remarks>
public sealed class Canvas : Behaviour
{
    [SerializeField] private Vector2 _referenceResolution = new(1080f, 1920f);
    [SerializeField] private float _match = 0.5f;
    [SerializeField] private float _scaleFactor = 1f;
    [SerializeField] private int _sortingOrder;

    /// <summary>Overlay or camera-bound (see <see cref="CanvasRenderMode"/>).</summary>
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas , or null; world points placed on this canvas are projected through it.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>How window pixels map to canvas units.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Design size in canvas units (portrait 1080×1920 by default).</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    /// <summary>0 fits the width, 1 the height, in between blends them logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Window pixels per canvas unit; set it only with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize) _scaleFactor = MathF.Max(1e-4f, value);
        }
    }

    /// <summary>Drawing and hit order among canvases: higher is on top.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            UiSystem.Current?.MarkCanvasOrderDirty();
        }
    }

    /// <summary>While the canvas is active and shows anything (an active child), pointer input never reaches
    /// canvases below it. An overlay canvas can so stay active and block only while its panel is shown.</summary>
    public bool IsModal { get; set; }

    /// <summary>The canvas's rectangle.</summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Size in canvas units (the window size divided by the scale factor).</summary>
    public Vector2 Size => RectTransform.SizeDelta;

    /// <summary>True for a canvas that has no canvas above it.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p is not null; p = p.Parent)
                if (p.GameObject.GetComponent<Canvas>() is { } c && c.IsAlive) return false;
            return true;
        }
    }

    internal long EnableOrder;

    protected override void Awake()
    {
        if (Transform is not Engine.UI.RectTransform)
            Log.Error($"Canvas '{Name}' needs a RectTransform; create its object with one.");
    }

    protected override void OnEnable()
    {
        UiSystem.Ensure().Register(this);
        Refresh();
    }

    protected override void OnDisable() => UiSystem.Current?.Unregister(this);

    /// <summary>Fits the canvas to the window size (the UI system calls this every frame).</summary>
    public void Refresh()
    {
        if (Transform is not Engine.UI.RectTransform rt) return;
        float w = Screen.Width, h = Screen.Height;
        if (ScaleMode == CanvasScaleMode.ScaleWithScreenSize)
        {
            float lw = MathF.Log2(w / _referenceResolution.X);
            float lh = MathF.Log2(h / _referenceResolution.Y);
            _scaleFactor = MathF.Pow(2f, lw + (lh - lw) * _match);
        }
        var size = new Vector2(w / _scaleFactor, h / _scaleFactor);
        if (rt.AnchorMin != new Vector2(0.5f)) rt.AnchorMin = new Vector2(0.5f);
        if (rt.AnchorMax != new Vector2(0.5f)) rt.AnchorMax = new Vector2(0.5f);
        if (rt.Pivot != new Vector2(0.5f)) rt.Pivot = new Vector2(0.5f);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        var scale = new Vector3(_scaleFactor, _scaleFactor, 1f);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
        var center = new Vector3(w * 0.5f, h * 0.5f, 0f);
        if (rt.Position != center) rt.Position = center;
    }

    /// <summary>Window pixel (top-left origin, as <see cref="Input.PointerPosition"/>) to canvas world space (bottom-left origin).</summary>
    public static Vector2 ScreenFromWindow(Vector2 windowPixel) => new(windowPixel.X, Screen.Height - windowPixel.Y);

    /// <summary>A viewport point (0..1, origin bottom left) as an anchored position relative to the canvas centre.</summary>
    public Vector2 ViewportToCanvasPosition(Vector2 viewport)
    {
        var size = Size;
        return new Vector2(viewport.X * size.X - size.X * 0.5f, viewport.Y * size.Y - size.Y * 0.5f);
    }
}
