using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using Game.Scripts.Gameplay;
using R3;

namespace Game.Scripts.UI;

/// <summary>
/// The coin counter: it follows the balance and is where collected coins are credited. Each coin announced on the
/// message bus flies from its place to the counter and credits one coin as it lands.
/// </summary>
/// <remarks>
/// Only the most recently enabled counter takes the coins, so two counters on screen never pay a coin twice; a
/// counter that is switched off (or the game quitting) credits the coins still flying to it at once, so every
/// gift pays exactly its amount.
/// <para>While a popup is up, the counter that coins fly to moves to <see cref="raiseOver"/>, a layer drawn above
/// the popups and their dim, so the player sees the coins land and the count go up; it goes back to its place when
/// the last coin has landed and the count has finished, when another counter takes the coins, or when its own
/// screen is switched off.</para>
/// </remarks>
public class CoinBox : Behaviour
{
    public const float FlightSeconds = 0.5f;
    public const float CountSeconds = 0.5f;

    private static readonly List<CoinBox> s_enabled = new();

    public Label? txtCoin;
    public Image? _coinFly;

    /// <summary>A full-screen layer above the popups (scene data); null keeps the counter where it is.</summary>
    public RectTransform? raiseOver;

    private Transform? _homeParent;
    private int _homeIndex;
    private Tween _count;

    private CompositeDisposable? _disposable;
    private readonly List<Flight> _inFlight = new();
    private Action<int>? _writeCount;
    private int _shown = int.MinValue;

    private sealed class Flight
    {
        public GameObject Copy = null!;
        public Tween Tween;
    }

    /// <summary>The counter that currently takes the coins, or null.</summary>
    public static CoinBox? Active => s_enabled.Count > 0 ? s_enabled[^1] : null;

    /// <summary>Coins flying to this counter right now.</summary>
    public int CoinsInFlight => _inFlight.Count;

    protected override void Awake()
    {
        _writeCount = WriteCount;
        if (_coinFly.Exists()) _coinFly.GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        s_enabled.Remove(this);
        s_enabled.Add(this);
        _disposable = new CompositeDisposable();
        MessageBus.Receive<EvSoftCurrencyChange>().Subscribe(e => ShowNumCoin(e.newValue, e.oldValue, true)).AddTo(_disposable);
        MessageBus.Receive<EvCoinCollected>().Subscribe(e =>
        {
            if (Active == this) CoinCollected(e.coinPos);
        }).AddTo(_disposable);
        ShowNumCoin(UserData.IsInstantiated ? UserData.Instance.Data.SoftCurrency : 0, 0, false);
    }

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        _disposable?.Dispose();
        _disposable = null;
        LandAllNow();
    }

    protected override void OnApplicationQuit() => LandAllNow();

    /// <summary>Shows <paramref name="amount"/>, counting up from <paramref name="oldAmount"/> over half a second when <paramref name="withTransition"/>.</summary>
    public void ShowNumCoin(int amount, int oldAmount, bool withTransition)
    {
        if (!withTransition)
        {
            WriteCount(amount);
            return;
        }
        // Counts started earlier keep running; the label shows whichever wrote last.
        _count = Tween.Value(oldAmount, amount, CountSeconds, _writeCount!).SetTarget(this);
    }

    private void WriteCount(int value)
    {
        if (value == _shown || !txtCoin.Exists()) return;
        _shown = value;
        txtCoin.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A coin picked up at the gameplay-world point <paramref name="coin"/>: it flies in and credits one.</summary>
    public void CoinCollected(Vector3 coin)
    {
        Log.Info("CoinCollected");
        var canvas = RootCanvas;
        if (canvas is null)
        {
            Credit();
            return;
        }
        CoinFly(UiSpace.WorldToCanvas(canvas, coin));
    }

    /// <summary>Flies a coin from the canvas position <paramref name="anchorPos"/> (relative to the canvas centre) to the counter.</summary>
    public void CoinFly(Vector2 anchorPos)
    {
        var canvas = RootCanvas;
        RaiseOverPopups();
        var parent = Transform.Parent;
        if (!_coinFly.Exists() || canvas is null || parent is null)
        {
            Credit();
            return;
        }
        var copy = ObjectPool.Spawn(_coinFly.GameObject, parent);
        if (copy is null || copy.Transform is not RectTransform rt)
        {
            Credit();
            return;
        }
        copy.SetActive(true);
        rt.Position = UiSpace.CanvasToUi(canvas, anchorPos);
        rt.SetParent(Transform, true);
        rt.LocalScale = Vector3.One;
        var flight = new Flight { Copy = copy };
        flight.Tween = rt.TweenAnchorPos(_coinFly.RectTransform.AnchoredPosition, FlightSeconds).SetEase(Ease.InBack)
            .OnComplete(() => Land(flight));
        _inFlight.Add(flight);
    }

    private void Land(Flight flight)
    {
        if (!_inFlight.Remove(flight)) return;
        Credit();
        ObjectPool.Recycle(flight.Copy, keepParent: true);
    }

    private void LandAllNow()
    {
        while (_inFlight.Count > 0)
        {
            var flight = _inFlight[^1];
            _inFlight.RemoveAt(_inFlight.Count - 1);
            flight.Tween.Kill();
            Credit();
            if (flight.Copy.Exists()) ObjectPool.Recycle(flight.Copy, keepParent: true);
        }
    }

    /// <summary>True while the counter is drawn above the popups.</summary>
    public bool IsRaised => _homeParent is not null;

    private void RaiseOverPopups()
    {
        if (IsRaised || !raiseOver.Exists() || !UIManager.IsInstantiated || UIManager.Instance.PopupsOnScreen.Count == 0) return;
        _homeParent = Transform.Parent;
        _homeIndex = Transform.GetSiblingIndex();
        // The layer covers the screen as the counter's own screen does, so its anchors place it where it was.
        Transform.SetParent(raiseOver, false);
    }

    protected override void Update()
    {
        if (!IsRaised) return;
        bool home = _homeParent.Exists() && _homeParent.GameObject.ActiveInHierarchy;
        // Raised to show its coins land; once another counter takes the coins (a popup with its own counter opened
        // over it), it goes back under its screen at once, where its count and the coins still flying finish.
        if (home && (_inFlight.Count > 0 || _count.IsActive) && Active == this) return;
        var parent = _homeParent;
        _homeParent = null;
        if (!parent.Exists())
        {
            // Its screen is gone: the coins still on their way are paid, and the counter goes with its screen.
            LandAllNow();
            Destroy(GameObject);
            return;
        }
        // Back under a screen that has been switched off, the counter switches off too and pays what still flies.
        Transform.SetParent(parent, false);
        Transform.SetSiblingIndex(_homeIndex);
    }

    private static void Credit()
    {
        if (UserData.IsInstantiated) UserData.Instance.AddSoftCurrency(1);
    }

    private Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }
}
