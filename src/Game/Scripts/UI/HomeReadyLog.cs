using System.Diagnostics;
using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// Writes to the log how soon the home screen takes a touch once the start-up's loading screen has gone: the real
/// milliseconds and the frames until a press on the start button would reach it (the button shown, enabled and the
/// topmost target at its centre). A popup over the button at that moment (a first run's consent form) is named
/// instead. Watches once per process, then removes itself.
/// </summary>
public class HomeReadyLog : Behaviour
{
    /// <summary>Game seconds after the loading screen's end at which the log gives up waiting for the button.</summary>
    public const float GiveUpSeconds = 10f;

    private LoadingScreen? _screen;
    private MenuHome? _home;
    private Action? _onEnded;
    private long _endedAt;
    private long _endedFrame;
    private float _waited;
    private bool _waiting;

    /// <summary>Starts watching <paramref name="screen"/>'s start-up.</summary>
    public void Watch(LoadingScreen screen)
    {
        Unwatch();
        _screen = screen;
        _onEnded ??= OnStartupEnded;
        screen.StartupEnded += _onEnded;
    }

    private void Unwatch()
    {
        if (_screen is not null && _onEnded is not null) _screen.StartupEnded -= _onEnded;
        _screen = null;
    }

    private void OnStartupEnded()
    {
        Unwatch();
        _endedAt = Stopwatch.GetTimestamp();
        _endedFrame = Time.FrameCount;
        _waited = 0f;
        _waiting = true;
    }

    protected override void Update()
    {
        // The frame that hid the panel has not drawn the home screen yet: a press lands in a later frame's input.
        if (!_waiting || Time.FrameCount == _endedFrame) return;
        if (!_home.Exists()) _home = SceneManager.FindFirst<MenuHome>();
        var play = _home?._btnPlay;
        if (play.Exists() && play.IsInteractable() && EventSystem.Current.Enabled && UiSystem.Current is { } ui
            && play.Transform is RectTransform rect)
        {
            var hit = ui.Raycast(AsPoint(rect.WorldCenter), out _);
            if (ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit) == play.GameObject)
            {
                Report($"the start button takes a click");
                return;
            }
            if (hit is not null && Covering(hit, play) is { } popup)
            {
                Report($"the start button is under {popup}");
                return;
            }
        }
        _waited += Time.UnscaledDeltaTime;
        if (_waited < GiveUpSeconds) return;
        Log.Warning($"Home screen: the start button took no click within {GiveUpSeconds:F0} s after the loading screen ended");
        Finish();
    }

    private void Report(string what)
    {
        double ms = Stopwatch.GetElapsedTime(_endedAt).TotalMilliseconds;
        Log.Info(FormattableString.Invariant($"Home screen interactive {ms:F0} ms after the loading screen ended ({Time.FrameCount - _endedFrame} frames): {what}"));
        Finish();
    }

    private void Finish()
    {
        _waiting = false;
        Unwatch();
        Destroy(this);
    }

    protected override void OnDestroy() => Unwatch();

    private static System.Numerics.Vector2 AsPoint(System.Numerics.Vector3 world) => new(world.X, world.Y);

    /// <summary>What over the start button took <paramref name="hit"/>: a popup (a child of the interface's popup
    /// holder) or another canvas, by name; null for the home screen's own canvas (the input blocker of a
    /// transition), which is waited out.</summary>
    private static string? Covering(GameObject hit, Button play)
    {
        for (var t = hit.Transform; t.Parent is { } parent; t = parent)
            if (parent.GameObject.Name == "Popups") return $"the popup '{t.GameObject.Name}'";
        var root = hit.Transform.Root;
        return root == play.Transform.Root ? null : $"'{root.GameObject.Name}'";
    }
}
