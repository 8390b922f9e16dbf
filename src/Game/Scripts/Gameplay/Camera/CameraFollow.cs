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
        if (!_target.Exists() || !_camera.Exists()) return;
        var focus = FocusPoint();
        var goal = _target.Position;
        var move = new Vector3(goal.X - focus.X, goal.Y - focus.Y, 0f) * (_sensitivity * Time.UnscaledDeltaTime);
        Transform.Position += move;
        Clamp();
    }

    private Vector3 FocusPoint()
    {
        var cam = _camera!.Transform;
        float d = MathF.Abs(cam.LocalPosition.Z);
        return cam.Position + cam.Forward * d;
    }

    /// <summary>Keeps the view of the play plane inside the map's bounds less the margins.</summary>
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
        var bl = Corner(cam.Position, focus - hw * right - hh * up);
        var br = Corner(cam.Position, focus + hw * right - hh * up);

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
        if (tr.Y - br.Y > yMax - yMin) p.Y = c.Y;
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
