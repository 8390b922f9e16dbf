using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweens;

namespace Game.Scripts.Gameplay;

/// <summary>
/// The gameplay camera rig: slides in x and y to keep the followed object (normally the weapon) in view, eased on
/// real time so slow motion does not slow the camera, and clamps the view of the play plane to the map's bounds
/// less margins. Zooms in on the humanoid boss for the introduction; draws the weapon with its own camera while the
/// player aims.
/// </summary>
/// <remarks>
/// The view the rig frames is the part of the screen the player sees: a strip along the bottom edge covered by the
/// advertisement banner (<see cref="BottomCover"/>) is left out, so the map's floor, its enemies and the hero stay
/// above it. The camera stands back from its normal distance far enough to show the map's whole width, front faces
/// of the outer walls included.
/// </remarks>
public class CameraFollow : ISingletonComponent<CameraFollow>
{
    [SerializeField] public Camera? _camera;
    [SerializeField] public Camera? _cameraWeapon;
    [SerializeField] public Camera? _cameraUI;
    [SerializeField] public Transform? _rotater;
    [SerializeField] public float _sensitivity = 6f;
    [SerializeField] public float _angle;
    [SerializeField] public float _camFov = 60f;
    [SerializeField] public float _camDistance = 24f;
    [SerializeField] public float _paddingTop = 1f;
    [SerializeField] public float _paddingBot = 1f;
    [SerializeField] public float _paddingLeft = 1f;
    [SerializeField] public float _paddingRight = 1f;

    private Transform? _target;
    private Bounds _mapBounds;
    private Plane _plane = new(Vector3.UnitZ, 0f);
    private Action? _onZoomTransitionComplete;
    private Action<EvUserInputEvent>? _onInput;
    private Action<float>? _setFov;

    public Camera? CameraMain => _camera;
    public Camera? CameraUI => _cameraUI;

    /// <summary>The object followed (the weapon, or the boss during the introduction).</summary>
    public Transform? Target { get => _target; set => _target = value; }

    public Bounds MapBounds => _mapBounds;

    /// <summary>Window pixels along the bottom edge hidden from the player (the banner's strip); refreshed every
    /// frame from the publisher bridge when there is one.</summary>
    public float BottomCover { get; set; }

    /// <summary>The camera's distance from the point it looks at: the normal distance, or more for a wide map.</summary>
    public float Distance => _camera.Exists() ? MathF.Abs(_camera.Transform.LocalPosition.Z) : _camDistance;

    protected override void Awake()
    {
        base.Awake();
        _onInput = InputHanlder_OnUserInputEvent;
        _setFov = SetFov;
    }

    protected override void Start()
    {
        if (Game.Scripts.UI.UIManager.IsInstantiated) Game.Scripts.UI.UIManager.Instance.SetCamera(_cameraUI);
    }

    protected override void OnEnable() => InputHanlder.OnUserInputEvent += _onInput;

    protected override void OnDisable() => InputHanlder.OnUserInputEvent -= _onInput;

    /// <summary>The map's bounds; the play plane goes through their centre.</summary>
    public void SetBound(Bounds bounds)
    {
        _mapBounds = bounds;
        _plane = new Plane(Vector3.UnitZ, -bounds.Center.Z);
        FitWidth();
    }

    public void SetFollowTarget(Transform? target) => _target = target;

    public void InputHanlder_OnUserInputEvent(EvUserInputEvent e)
    {
        int layer = Layers.NameToLayer(GameLayers.PlayerWeapon);
        if (layer < 0) return;
        if (e.Action == UserInputAction.StartDrag)
        {
            if (_cameraWeapon.Exists()) _cameraWeapon.Enabled = true;
            if (_camera.Exists()) _camera.CullingMask &= ~(1 << layer);
        }
        else if (e.Action == UserInputAction.EndDrag)
        {
            if (_cameraWeapon.Exists()) _cameraWeapon.Enabled = false;
            if (_camera.Exists()) _camera.CullingMask |= 1 << layer;
        }
    }

    protected override void LateUpdate()
    {
        if (Game.CorvelServices.CorvelBridge.IsInstantiated) BottomCover = Game.CorvelServices.CorvelBridge.Instance.BannerHeight;
        if (!_target.Exists() || !_camera.Exists()) return;
        FitWidth();
        var focus = FocusPoint();
        // The target is brought to the middle of the part of the view the player sees.
        var goal = _target.Position - _camera.Transform.Up * VisibleCentreOffset();
        var move = new Vector3(goal.X - focus.X, goal.Y - focus.Y, 0f) * (_sensitivity * Time.UnscaledDeltaTime);
        Transform.Position += move;
        Clamp();
    }

    /// <summary>The share of the view's height (0..0.9) hidden at the bottom.</summary>
    private float CoveredShare()
    {
        int h = _camera!.PixelHeight;
        return h > 0 ? Math.Clamp(BottomCover / h, 0f, 0.9f) : 0f;
    }

    /// <summary>How far above the focus point the middle of the visible part of the view lies, on the play plane.</summary>
    private float VisibleCentreOffset()
    {
        float d = MathF.Abs(_camera!.Transform.LocalPosition.Z);
        return MathF.Tan(_camera.FieldOfView * 0.5f * MathUtil.Deg2Rad) * d * CoveredShare();
    }

    /// <summary>Moves the cameras back from the normal distance until the map's whole width, the outer walls' front
    /// faces included, fits the view at the normal field of view.</summary>
    public void FitWidth()
    {
        if (!_camera.Exists()) return;
        float h = MathUtil.VerticalToHorizontalFieldOfView(_camFov, _camera.Aspect);
        float tan = MathF.Tan(h * 0.5f * MathUtil.Deg2Rad);
        float d = _camDistance;
        var e = _mapBounds.Extents;
        if (tan > 1e-4f && e.X > 0f)
        {
            // The front faces stand e.Z nearer the camera than the play plane; a sliver more keeps the edge pixels.
            float needed = e.X / tan + e.Z + WidthSlack;
            if (needed > d) d = needed;
        }
        SetDistance(_camera, d);
        if (_cameraWeapon.Exists()) SetDistance(_cameraWeapon, d);
    }

    private const float WidthSlack = 0.1f;

    private static void SetDistance(Camera camera, float d)
    {
        var p = camera.Transform.LocalPosition;
        if (MathF.Abs(MathF.Abs(p.Z) - d) < 1e-4f) return;
        camera.Transform.LocalPosition = new Vector3(p.X, p.Y, -d);
    }

    private Vector3 FocusPoint()
    {
        var cam = _camera!.Transform;
        float d = MathF.Abs(cam.LocalPosition.Z);
        return cam.Position + cam.Forward * d;
    }

    /// <summary>Keeps the visible view of the play plane inside the map's bounds less the margins.</summary>
    public void Clamp()
    {
        if (!_camera.Exists()) return;
        var cam = _camera.Transform;
        float v = _camera.FieldOfView;
        float h = MathUtil.VerticalToHorizontalFieldOfView(v, _camera.Aspect);
        float d = MathF.Abs(cam.LocalPosition.Z);
        var focus = cam.Position + cam.Forward * d;
        float hw = MathF.Tan(h * 0.5f * MathUtil.Deg2Rad) * d;
        float hh = MathF.Tan(v * 0.5f * MathUtil.Deg2Rad) * d;
        var right = cam.Right;
        var up = cam.Up;
        var tl = Corner(cam.Position, focus - hw * right + hh * up);
        var tr = Corner(cam.Position, focus + hw * right + hh * up);
        // The bottom edge is that of the visible part: above the covered strip.
        float bottom = hh * (2f * CoveredShare() - 1f);
        var bl = Corner(cam.Position, focus - hw * right + bottom * up);
        var br = Corner(cam.Position, focus + hw * right + bottom * up);

        var c = _mapBounds.Center;
        var e = _mapBounds.Extents;
        float xMin = c.X - e.X + _paddingLeft, xMax = c.X + e.X - _paddingRight;
        float yMin = c.Y - e.Y + _paddingBot, yMax = c.Y + e.Y - _paddingTop;
        float width = MathF.Min(tr.X - tl.X, br.X - bl.X);

        var shift = Vector3.Zero;
        if (_angle > 0f)
        {
            if (bl.X < xMin) shift.X += xMin - bl.X;
            else if (br.X > xMax) shift.X -= br.X - xMax;
        }
        else
        {
            if (tl.X < xMin) shift.X += xMin - tl.X;
            else if (tr.X > xMax) shift.X -= tr.X - xMax;
        }
        if (tl.Y > yMax) shift.Y -= tl.Y - yMax;
        else if (br.Y < yMin) shift.Y += yMin - br.Y;
        var p = Transform.Position + shift;
        if (width > xMax - xMin) p.X = c.X;
        if (tr.Y - br.Y > yMax - yMin) p.Y += c.Y - (tr.Y + br.Y) * 0.5f - shift.Y;
        Transform.Position = p;
    }

    private Vector3 Corner(Vector3 origin, Vector3 through)
    {
        var dir = through - origin;
        if (dir.LengthSquared() < 1e-12f) return origin;
        var ray = new Ray(origin, dir);
        return ray.Intersect(_plane, out float dist) ? ray.GetPoint(dist) : origin;
    }

    private void SetFov(float fov)
    {
        if (_camera.Exists()) _camera.FieldOfView = fov;
        if (_cameraWeapon.Exists() && _camera.Exists()) _cameraWeapon.FieldOfView = _camera.FieldOfView;
    }

    /// <summary>Follows <paramref name="target"/> and narrows the view to 0.55 of normal (0.5 s wait, 0.5 s zoom, game time).</summary>
    public void StartZoomIn(Transform? target, Action? onZoomTransitionComplete)
    {
        _onZoomTransitionComplete = onZoomTransitionComplete;
        _target = target;
        float from = _camera.Exists() ? _camera.FieldOfView : _camFov;
        var callback = onZoomTransitionComplete;
        Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(Tween.Value(from, _camFov * 0.55f, 0.5f, _setFov!))
            .AppendCallback(() => callback?.Invoke())
            .SetTarget(this);
    }

    /// <summary>Widens the view back to normal (0.5 s wait, 0.5 s zoom, 0.5 s wait, game time), then calls back.</summary>
    public void StartZoomOut(Action? onZoomTransitionComplete)
    {
        float from = _camera.Exists() ? _camera.FieldOfView : _camFov * 0.55f;
        Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(Tween.Value(from, _camFov, 0.5f, _setFov!))
            .AppendInterval(0.5f)
            .AppendCallback(() => onZoomTransitionComplete?.Invoke())
            .SetTarget(this);
    }
}
