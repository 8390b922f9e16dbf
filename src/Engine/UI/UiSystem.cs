using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Runs the user interface inside the main loop: fits canvases to the window, handles the pointer before the
/// behaviours' Update calls, lays rectangles out before drawing, and builds the draw list for the backend.</summary>
/// <remarks>Keeps running while the game is suspended, so full-window overlays stay usable.</remarks>
public sealed class UiSystem : IRuntimeSystem
{
    private static Runtime? s_cachedRuntime;
    private static UiSystem? s_cached;

    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Canvas> _sorted = new(8);
    private bool _orderDirty;
    private long _enableCounter;

    public UiSystem() => EventSystem = new EventSystem(this);

    /// <summary>The UI system of the current runtime, or null when none was added yet.</summary>
    public static UiSystem? Current
    {
        get
        {
            var rt = Runtime.Current;
            if (rt is null) return null;
            if (!ReferenceEquals(rt, s_cachedRuntime) || s_cached is null)
            {
                s_cached = rt.GetSystem<UiSystem>();
                s_cachedRuntime = s_cached is null ? null : rt;
            }
            return s_cached;
        }
    }

    /// <summary>The UI system of the current runtime, added on first use.</summary>
    public static UiSystem Ensure()
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("No engine runtime is running.");
        var s = Current;
        if (s is not null) return s;
        s = rt.GetOrAddSystem<UiSystem>();
        s_cached = s;
        s_cachedRuntime = rt;
        return s;
    }

    /// <summary>Pointer handling: hits, selection and the pointer event handlers.</summary>
    public EventSystem EventSystem { get; }

    public int Order => -100;

    public bool RunWhileSuspended => true;

    /// <summary>Root canvases that are active, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return _sorted;
        }
    }

    internal void Register(Canvas c)
    {
        c.EnableOrder = ++_enableCounter;
        if (!_canvases.Contains(c)) _canvases.Add(c);
        _orderDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        if (_canvases.Remove(c)) _orderDirty = true;
    }

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    private static readonly Comparison<Canvas> s_byOrder = static (a, b) =>
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.EnableOrder.CompareTo(b.EnableOrder);
    };

    private void SortIfNeeded()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsAlive && _canvases[i].IsRootCanvas) _sorted.Add(_canvases[i]);
        _sorted.Sort(s_byOrder);
    }

    public void OnEarlyUpdate()
    {
        RefreshCanvases();
        EventSystem.Process();
    }

    public void OnPreRender(float fixedStepFraction) => LayoutAll();

    public void OnSceneChanged(Scene scene) => EventSystem.Reset();

    /// <summary>Fits every canvas to the window.</summary>
    public void RefreshCanvases()
    {
        _orderDirty = true;
        SortIfNeeded();
        for (int i = 0; i < _sorted.Count; i++) _sorted[i].Refresh();
    }

    /// <summary>Runs fitters and layout groups on every canvas and brings all rectangles up to date.</summary>
    public void LayoutAll()
    {
        RefreshCanvases();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var root = _sorted[i].Transform;
            LayoutRebuilder.FitSizes(root);
            LayoutRebuilder.Arrange(root);
        }
    }

    // ---- hits ----

    /// <summary>The top-most object hit at <paramref name="screenPoint"/> (window pixels, bottom-left origin).</summary>
    /// <param name="screenPoint">Window pixels, y up (see <see cref="Canvas.ScreenFromWindow"/>).</param>
    /// <param name="overUi">True when any canvas took the point: a graphic was hit, or a modal canvas blocked it.</param>
    /// <returns>The hit graphic's object, or null (nothing hit, or swallowed by a modal canvas).</returns>
    public GameObject? Raycast(Vector2 screenPoint, out bool overUi)
    {
        SortIfNeeded();
        for (int i = _sorted.Count - 1; i >= 0; i--)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var hit = HitNode(canvas.Transform, screenPoint, true);
            if (hit is not null)
            {
                overUi = true;
                return hit;
            }
            if (canvas.IsModal && HasActiveChild(canvas.Transform))
            {
                overUi = true;
                return null;
            }
        }
        overUi = false;
        return null;
    }

    private static bool HasActiveChild(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) return true;
        return false;
    }

    private static GameObject? HitNode(Transform t, Vector2 p, bool blocks)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || t is not RectTransform rt) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null) blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        var mask = go.GetComponent<RectMask>();
        if (mask is { IsActiveAndEnabled: true } && !rt.WorldRect.Contains(p)) return null;
        var kids = t.ChildCount;
        for (int i = kids - 1; i >= 0; i--)
        {
            var h = HitNode(t.GetChild(i), p, blocks);
            if (h is not null) return h;
        }
        if (!blocks) return null;
        var g = go.GetComponent<Graphic>();
        if (g is null || !g.IsActiveAndEnabled || !g.RaycastTarget) return null;
        return ContainsScreenPoint(rt, p) ? go : null;
    }

    /// <summary>True when the world-space point lies inside the rectangle (rotation and scale respected).</summary>
    public static bool ContainsScreenPoint(RectTransform rt, Vector2 screenPoint)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, out var local)) return false;
        return rt.Rect.Contains(local);
    }

    // ---- drawing ----

    /// <summary>Appends every visible graphic and UI model of every active canvas, in drawing order.</summary>
    public void BuildDrawList(List<UiDrawCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        SortIfNeeded();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled) continue;
            DrawNode(canvas.Transform, 1f, false, default, canvas.SortingOrder, commands);
        }
    }

    private static void DrawNode(Transform t, float alpha, bool hasClip, Rect clip, int order, List<UiDrawCommand> commands)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (t is not RectTransform rt)
        {
            // A model under a fully faded group is not drawn at all (its lit faces would show through).
            if (alpha <= 0f) return;
            commands.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Model,
                Model = go,
                LocalToWorld = t.LocalToWorldMatrix,
                Color = Color.White.WithAlpha(alpha),
                Alpha = alpha,
                HasClip = hasClip,
                Clip = clip,
                SortingOrder = order,
            });
            return;
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        // A fully faded group still visits its children: one that ignores parent groups may show.
        var g = go.GetComponent<Graphic>();
        if (alpha > 0f && g is not null && g.IsActiveAndEnabled && g.Color.A > 0f)
        {
            var cmd = new UiDrawCommand
            {
                LocalToWorld = rt.LocalToWorldMatrix,
                Color = (g.Color * g.StateTint).WithAlpha(g.Color.A * g.StateTint.A * alpha),
                Alpha = alpha,
                HasClip = hasClip,
                Clip = clip,
                SortingOrder = order,
            };
            if (g is Image img)
            {
                cmd.Kind = UiDrawKind.Image;
                cmd.Image = img;
                cmd.LocalRect = img.DrawnRect(out cmd.Uv);
                if (cmd.LocalRect.Width > 0f && cmd.LocalRect.Height > 0f) commands.Add(cmd);
            }
            else if (g is Label label && label.Text.Length > 0)
            {
                cmd.Kind = UiDrawKind.Label;
                cmd.Label = label;
                cmd.LocalRect = rt.Rect;
                cmd.Uv = new Rect(0, 0, 1, 1);
                commands.Add(cmd);
            }
        }

        var mask = go.GetComponent<RectMask>();
        if (mask is { IsActiveAndEnabled: true })
        {
            var r = rt.WorldRect;
            clip = hasClip ? clip.Intersect(r) : r;
            hasClip = true;
            if (clip.Width <= 0f || clip.Height <= 0f) return;
        }
        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i), alpha, hasClip, clip, order, commands);
    }

    public void OnShutdown()
    {
        _canvases.Clear();
        _sorted.Clear();
        EventSystem.Reset();
        if (ReferenceEquals(s_cached, this))
        {
            s_cached = null;
            s_cachedRuntime = null;
        }
    }
}
