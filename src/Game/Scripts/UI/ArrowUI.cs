/*
 * Turns the player's drag events into the visibility, rotation, length and position of one arrow
 * image. Awake subscribes to the static input event and OnDestroy unsubscribes. Events have no
 * effect until RegisterTarget has supplied a live transform.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Scripts.Gameplay;

namespace Game.Scripts.UI;

/// <summary>The aiming arrow: shown on the hero while the player drags, pointing along the drag and growing with it.</summary>
public class ArrowUI : ISingletonComponent<ArrowUI>
{
    public const float LengthPerDrag = 200f;
    public const float BaseLength = 100f;

    private Canvas? _canvas;
    private Image? _arrow;
    private Transform? _target;
    private Action<EvUserInputEvent>? _onInput;

    protected override void Awake()
    {
        base.Awake();
        // A duplicate leaves before subscribing, so its _onInput stays null and OnDestroy has
        // nothing to remove.
        if (Instance != this) return;
        _onInput = InputHanlder_OnUserInputEvent;
        InputHanlder.OnUserInputEvent += _onInput;
        _arrow = GetComponent<Image>();
        _canvas = GameObject.GetComponentInParent<Canvas>(includeInactive: true);
        Hide();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_onInput is not null) InputHanlder.OnUserInputEvent -= _onInput;
    }

    /// <summary>The transform the arrow stands on (the hero's centre).</summary>
    public void RegisterTarget(Transform? tf) => _target = tf;

    public void OncharacterDie() => Hide();

    public void InputHanlder_OnUserInputEvent(EvUserInputEvent eventData)
    {
        // Without a live target even EndDrag is dropped; OncharacterDie still hides the arrow, as
        // it skips this check.
        if (eventData is null || !_target.Exists() || !_arrow.Exists()) return;
        switch (eventData.Action)
        {
            case UserInputAction.StartDrag:
                _arrow.Enabled = true;
                break;
            case UserInputAction.EndDrag:
                Hide();
                break;
            case UserInputAction.Draging:
                Aim(eventData.Direction);
                break;
        }
    }

    private void Aim(Vector2 direction)
    {
        var rt = _arrow!.RectTransform;
        // Measuring from drag to up about -Z equals measuring from up to drag about +Z, the axis
        // used below; the result is in degrees.
        float angle = MathUtil.SignedAngle(new Vector3(direction.X, direction.Y, 0f), Vector3.UnitY, new Vector3(0f, 0f, -1f));
        rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        // Only the height changes: a drag of length 0 gives 100, 0.5 gives 200 and 1 gives 300.
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, direction.Length() * LengthPerDrag + BaseLength);
        if (_canvas.Exists()) rt.Position = UiSpace.CanvasToUi(_canvas, UiSpace.WorldToCanvas(_canvas, _target!.Position));
    }

    private void Hide()
    {
        if (_arrow.Exists()) _arrow.Enabled = false;
    }
}
