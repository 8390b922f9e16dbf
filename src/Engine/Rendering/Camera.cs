using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A perspective camera: draws the layers of its culling mask from its object's position, looking
/// along the object's forward (+z).</summary>
/// <remarks>
/// <para>Spaces: viewport is 0..1 over the view with the origin at the bottom left and z in metres in front of
/// the camera; screen is window pixels like the pointer, with the origin at the top left and y growing downward.</para>
/// <para>Cameras draw in ascending <see cref="Depth"/>; a later camera with <see cref="CameraClearFlags.DepthOnly"/>
/// draws its layers over the earlier picture (for example the weapon camera over the gameplay camera).</para>
/// </remarks>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private float? _aspect;

    /// <summary>Vertical field of view, degrees (default 60).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance, metres.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Far clip distance, metres.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Bit mask of the layers this camera draws (bit n = layer n).</summary>
    public int CullingMask { get; set; } = Layers.AllLayers;

    /// <summary>Drawing order among cameras: lower first.</summary>
    public float Depth { get; set; }

    /// <summary>What the camera clears before drawing.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>The clear colour for <see cref="CameraClearFlags.SolidColor"/> (and the sky without a sky material).</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Width over height of the view: the screen's unless set. <see cref="ResetAspect"/> follows the screen again.</summary>
    public float Aspect
    {
        get => _aspect ?? Screen.Aspect;
        set => _aspect = value > 0 && float.IsFinite(value) ? value : null;
    }

    /// <summary>Makes <see cref="Aspect"/> follow the screen again.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>The view's width in pixels.</summary>
    public int PixelWidth => Screen.Width;

    /// <summary>The view's height in pixels.</summary>
    public int PixelHeight => Screen.Height;

    /// <summary>The horizontal field of view (degrees) for the current vertical one and aspect.</summary>
    public float HorizontalFieldOfView => Projection.HorizontalFov(FieldOfView, Aspect);

    /// <summary>True when the camera draws objects on <paramref name="layer"/>.</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The first enabled camera tagged "MainCamera" on an active object, or null.</summary>
    public static Camera? Main
    {
        get
        {
            var cams = RenderRegistry.Cameras;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].IsActiveAndEnabled && cams[i].GameObject.CompareTag(MainCameraTag)) return cams[i];
            return null;
        }
    }

    /// <summary>The enabled cameras, in no particular order.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Cameras;

    /// <summary>This camera's projection as of now.</summary>
    public Projection GetProjection() =>
        new(Transform.Position, Transform.Rotation, FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>World to viewport (0..1, bottom left origin; z = metres in front).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => GetProjection().WorldToViewport(world);

    /// <summary>Viewport (z = metres in front) to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => GetProjection().ViewportToWorld(viewport);

    /// <summary>World to screen pixels (top left origin; z = metres in front).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>Screen pixels (top left origin; z = metres in front) to world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Screen pixels (top left origin) to viewport (bottom left origin); z passes through.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / PixelWidth, 1f - screen.Y / PixelHeight, screen.Z);

    /// <summary>Viewport (bottom left origin) to screen pixels (top left origin); z passes through.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * PixelWidth, (1f - viewport.Y) * PixelHeight, viewport.Z);

    /// <summary>The ray from the camera through a screen point (pixels, top left origin), from the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var vp = ScreenToViewportPoint(new Vector3(screen, 0f));
        return GetProjection().ViewportPointToRay(new Vector2(vp.X, vp.Y));
    }

    /// <summary>The ray from the camera through a viewport point, from the near plane.</summary>
    public Ray ViewportPointToRay(Vector2 viewport) => GetProjection().ViewportPointToRay(viewport);

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);
}
