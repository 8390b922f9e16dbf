using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using Game.Scripts.Gameplay;
using R3;

namespace Game.Scripts.UI;

/// <summary>
/// The three key slots: they follow the key count, and a key picked up in the level flies to the first empty slot
/// and is credited as it lands. A fourth key neither flies nor counts.
/// </summary>
public class KeyBox : Behaviour
{
    public const float FlightSeconds = 0.5f;

    /// <summary>The key pictures in slot order; each one's parent is its slot frame.</summary>
    public Image?[] _keys = [];
    public Image? _keyFly;

    private CompositeDisposable? _disposable;
    private int _keyCount;
    private readonly List<(GameObject Copy, Tween Tween)> _inFlight = new();

    public int KeyCount => _keyCount;

    protected override void Awake()
    {
        if (_keyFly.Exists()) _keyFly.GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        _disposable = new CompositeDisposable();
        MessageBus.Receive<EvKeyChange>().Subscribe(e => ShowKeys(e.keyCount)).AddTo(_disposable);
        MessageBus.Receive<EvKeyCollected>().Subscribe(e => KeyCollected(e.keyPos)).AddTo(_disposable);
        ShowKeys(UserData.IsInstantiated ? UserData.Instance.Data.KeyAmount : 0);
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
        // A key still flying when the display goes away is the player's all the same.
        while (_inFlight.Count > 0)
        {
            var (copy, tween) = _inFlight[^1];
            _inFlight.RemoveAt(_inFlight.Count - 1);
            tween.Kill();
            if (UserData.IsInstantiated) UserData.Instance.AddKey();
            if (copy.Exists()) ObjectPool.Recycle(copy, keepParent: true);
        }
    }

    /// <summary>Slot i shows a key when <paramref name="keyCount"/> is above i.</summary>
    public void ShowKeys(int keyCount)
    {
        _keyCount = keyCount;
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i].Exists()) _keys[i]!.GameObject.SetActive(i < keyCount);
    }

    /// <summary>A key picked up at the gameplay-world point <paramref name="key"/>.</summary>
    public void KeyCollected(Vector3 key)
    {
        Log.Info("KeyCollected");
        var canvas = GameObject.GetComponentInParent<Canvas>();
        KeyFly(canvas is null ? Vector2.Zero : UiSpace.WorldToCanvas(RootOf(canvas), key));
    }

    /// <summary>Flies a key from the canvas position <paramref name="anchorPos"/> to the first empty slot.</summary>
    public void KeyFly(Vector2 anchorPos)
    {
        if (_keyCount > 2) return;
        var canvas = GameObject.GetComponentInParent<Canvas>();
        var parent = Transform.Parent;
        var frame = _keyCount < _keys.Length && _keys[_keyCount].Exists() ? _keys[_keyCount]!.Transform.Parent as RectTransform : null;
        if (!_keyFly.Exists() || canvas is null || parent is null || frame is null)
        {
            if (UserData.IsInstantiated) UserData.Instance.AddKey();
            return;
        }
        var copy = ObjectPool.Spawn(_keyFly.GameObject, parent);
        if (copy is null || copy.Transform is not RectTransform rt) return;
        copy.SetActive(true);
        rt.Position = UiSpace.CanvasToUi(RootOf(canvas), anchorPos);
        rt.SetParent(Transform, true);
        rt.LocalScale = Vector3.One;
        var target = frame.Transform.Parent == Transform ? frame.AnchoredPosition : new Vector2(Transform.InverseTransformPoint(frame.Position).X, Transform.InverseTransformPoint(frame.Position).Y);
        var tween = rt.TweenAnchorPos(target, FlightSeconds).SetEase(Ease.InBack);
        tween.OnComplete(() => Land(copy));
        _inFlight.Add((copy, tween));
    }

    private void Land(GameObject copy)
    {
        int i = _inFlight.FindIndex(f => ReferenceEquals(f.Copy, copy));
        if (i < 0) return;
        _inFlight.RemoveAt(i);
        if (UserData.IsInstantiated) UserData.Instance.AddKey();
        ObjectPool.Recycle(copy, keepParent: true);
    }

    private static Canvas RootOf(Canvas canvas)
    {
        var root = canvas;
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }
}
