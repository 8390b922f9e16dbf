/*
 * Plays a list of timed children and callbacks by moving one playhead over it. Insert, Append,
 * Join and the callback methods build the list before the first step. Render then eases the time
 * it is given and has Move carry the playhead there, positioning the children it crosses through
 * Goto. Nodes are pooled, so Rent and Recycle must bracket each use.
 */
using Engine.Core;

namespace Engine.Tweens;

/// <summary>A timeline of tweens, intervals and callbacks played as one tween.</summary>
/// <remarks>
/// Children start (and read their start values) when the playhead first reaches them, so consecutive moves of one
/// property chain naturally. Moving forwards, children overlapping the stepped span are shown in insertion order;
/// moving backwards (yo-yo rounds, restarts) in reverse order, so the earliest child wins at the start.
/// </remarks>
internal sealed class SequenceNode : TweenNode
{
    private static readonly Stack<SequenceNode> s_pool = new();

    /// <summary>
    /// Holds either a Node or a Callback; a callback has End equal to Start.
    /// </summary>
    private struct Item
    {
        public float Start;
        public float End;
        public TweenNode? Node;
        public Action? Callback;
    }

    private readonly List<Item> _items = new(8);
    private float _lastInsertStart;
    /// <summary>
    /// Playhead after the last Render, in eased timeline seconds.
    /// </summary>
    private float _local;
    /// <summary>
    /// Round last rendered, or -1 before the first Render.
    /// </summary>
    private long _loop = -1;
    /// <summary>
    /// Set at the start of a round so that a callback exactly at the playhead's starting point
    /// still fires.
    /// </summary>
    private bool _fresh;

    internal static SequenceNode Rent() => s_pool.TryPop(out var s) ? s : new SequenceNode();

    internal bool CanEdit(string what)
    {
        if (!Started) return true;
        Log.Warning($"Sequence: cannot {what} after the sequence has started.");
        return false;
    }

    /// <summary>
    /// Example: with Duration 2, appending a 3-second tween stores 2 to 5 and raises Duration to 5;
    /// a following Join starts at 2 as well.
    /// </summary>
    internal void Insert(float at, TweenNode node)
    {
        if (node == this || node.Parent is not null || node.State != NodeState.Playing || node.Started)
        {
            Log.Warning("Sequence: a tween can join one sequence only, before it has started.");
            return;
        }
        if (node.Loops < 0)
        {
            Log.Warning("Sequence: endless loops inside a sequence play once; loop the sequence instead.");
            // Must precede the FullDuration read below, which fixes the item's end.
            node.Loops = 1;
        }
        node.Parent = this;
        node.Elapsed = 0;
        at = Math.Max(0f, at);
        float end = at + (float)node.FullDuration;
        _items.Add(new Item { Start = at, End = end, Node = node });
        _lastInsertStart = at;
        if (end > Duration) Duration = end;
    }

    internal void Append(TweenNode node) => Insert(Duration, node);

    internal void Join(TweenNode node) => Insert(_lastInsertStart, node);

    /// <summary>
    /// Leaves _lastInsertStart alone, so a Join after an interval still lines up with the last
    /// tween added.
    /// </summary>
    internal void AppendInterval(float seconds) => Duration += Math.Max(0f, seconds);

    internal void InsertCallback(float at, Action callback)
    {
        at = Math.Max(0f, at);
        _items.Add(new Item { Start = at, End = at, Callback = callback });
        if (at > Duration) Duration = at;
    }

    /// <summary>
    /// Compares by reference and descends into nested sequences.
    /// </summary>
    internal bool Contains(object target)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var n = _items[i].Node;
            if (n is null) continue;
            if (ReferenceEquals(n.Target, target)) return true;
            if (n is SequenceNode s && s.Contains(target)) return true;
        }
        return false;
    }

    protected override void Startup()
    {
    }

    protected override bool Render(long loop, float localSeconds, bool backwards)
    {
        if (!TargetAlive) return false;
        // An ease value of 0.25 on a 4-second timeline puts the playhead at 1. An empty timeline
        // skips the division by zero.
        float goal = Ease == Ease.Linear || Duration <= 0f
            ? localSeconds
            : Easing.Evaluate(Ease, localSeconds / Duration) * Duration;

        if (_loop < 0)
        {
            _loop = loop;
            _local = 0f;
            _fresh = true;
        }
        else if (loop != _loop)
        {
            // Finish the round in progress in its own direction; rounds skipped whole in one long step are not replayed.
            bool wasBackwards = LoopType == LoopType.Yoyo && (_loop & 1) == 1;
            float roundEnd = wasBackwards ? 0f : Duration;
            Move(_local, roundEnd, callbacks: true);
            _local = roundEnd;
            if (LoopType == LoopType.Restart)
            {
                // Rewinds children silently. With Duration 4, a step from 3.5 into 0.25 of the
                // next round moves 3.5 to 4, 4 to 0, then 0 to 0.25; a yo-yo skips the rewind and
                // turns back from 4.
                Move(_local, 0f, callbacks: false);
                _local = 0f;
                _fresh = true;
            }
            _loop = loop;
        }

        Move(_local, goal, callbacks: true);
        _local = goal;
        return true;
    }

    /// <summary>
    /// State is rechecked before each item because a callback may end the sequence midway.
    /// </summary>
    private void Move(float from, float to, bool callbacks)
    {
        if (to >= from)
        {
            for (int i = 0; i < _items.Count && State == NodeState.Playing; i++)
            {
                var item = _items[i];
                if (item.Callback is not null)
                {
                    // The span excludes from and includes to, so a callback on the border of two
                    // steps fires once.
                    if (callbacks && item.Start <= to && (item.Start > from || (_fresh && item.Start == from)))
                        Invoke(item.Callback);
                    continue;
                }
                var node = item.Node!;
                // Only children ending before from are skipped, so a child at 1 to 2 still
                // receives its final position when a step goes from 1.5 to 2.5.
                if (node.TargetLost || item.Start > to || item.End < from) continue;
                node.Goto(to - item.Start);
            }
            _fresh = false;
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0 && State == NodeState.Playing; i--)
            {
                var item = _items[i];
                if (item.Callback is not null)
                {
                    if (callbacks && item.Start >= to && item.Start < from) Invoke(item.Callback);
                    continue;
                }
                var node = item.Node!;
                // A child never reached has no start value to return to. One whose start is passed
                // is held at time 0.
                if (node.TargetLost || !node.Started || item.Start > from || item.End < to) continue;
                node.Goto(Math.Max(0f, to - item.Start));
            }
        }
    }

    protected override void OnFinished(bool quiet)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var n = _items[i].Node;
            if (n is null || n.State != NodeState.Playing) continue;
            // Marked dead before its kill callback runs, so the callback already sees it as ended.
            n.State = NodeState.Dead;
            if (!quiet) Invoke(n.OnKillAction);
        }
    }

    protected override void Clear()
    {
        base.Clear();
        _items.Clear();
        _lastInsertStart = 0f;
        _local = 0f;
        _loop = -1;
        _fresh = false;
    }

    internal override void Recycle()
    {
        // Children are recycled while the list still holds them.
        for (int i = 0; i < _items.Count; i++) _items[i].Node?.Recycle();
        ResetForPool();
        s_pool.Push(this);
    }
}
