using Engine.Core;

namespace Engine.Tweens;

/// <summary>Steps every top-level tween once per frame, in creation order.</summary>
/// <remarks>
/// Tweens created while the runner steps (from callbacks) take their first step in the next frame. Finished nodes are
/// swept out after the pass and returned to their pools, so a running set of tweens allocates nothing per frame.
/// </remarks>
internal sealed class TweenRunner
{
    private readonly List<TweenNode> _nodes = new(256);
    private long _nextOrder;

    /// <summary>Top-level tweens and sequences still playing (paused ones included).</summary>
    internal int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _nodes.Count; i++)
                if (_nodes[i].State == NodeState.Playing && _nodes[i].Parent is null) n++;
            return n;
        }
    }

    internal void Add(TweenNode node)
    {
        node.Runner = this;
        node.Order = _nextOrder++;
        node.State = NodeState.Playing;
        _nodes.Add(node);
    }

    /// <summary>Advances every tween by the frame's game-time or real-time step.</summary>
    /// <param name="scaledDelta">Game seconds of this frame (time scale applied).</param>
    /// <param name="unscaledDelta">Real seconds of this frame.</param>
    internal void Step(float scaledDelta, float unscaledDelta)
    {
        int count = _nodes.Count;
        for (int i = 0; i < count; i++)
        {
            var node = _nodes[i];
            if (node.State != NodeState.Playing || node.Parent is not null || node.Paused) continue;
            node.Elapsed += node.RealTime ? unscaledDelta : scaledDelta;
            bool done;
            try
            {
                done = node.Goto(node.Elapsed);
            }
            catch (Exception e)
            {
                // A throwing setter or getter must not stall every other tween: drop this one.
                Log.Exception(e);
                node.Finish(completed: false, quiet: true);
                continue;
            }
            if (node.TargetLost) node.Finish(completed: false, quiet: true);
            else if (done) node.Finish(completed: true, quiet: false);
        }
        Sweep();
    }

    private void Sweep()
    {
        int write = 0;
        for (int read = 0; read < _nodes.Count; read++)
        {
            var node = _nodes[read];
            if (node.Parent is not null) continue;
            // A tween joined to a sequence in the frame the sequence ended is still listed here, already handed
            // back to its pool by the sequence: handing it back twice would give it to two tweens at once.
            if (node.State == NodeState.Pooled) continue;
            if (node.State != NodeState.Playing)
            {
                node.Recycle();
                continue;
            }
            _nodes[write++] = node;
        }
        if (write < _nodes.Count) _nodes.RemoveRange(write, _nodes.Count - write);
    }

    /// <summary>Kills every top-level tween of <paramref name="target"/>, and every sequence holding one.</summary>
    internal int Kill(object target, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < _nodes.Count; i++)
        {
            var node = _nodes[i];
            if (node.State != NodeState.Playing || node.Parent is not null) continue;
            if (!Targets(node, target)) continue;
            node.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal bool IsTweening(object target)
    {
        for (int i = 0; i < _nodes.Count; i++)
        {
            var node = _nodes[i];
            if (node.State == NodeState.Playing && node.Parent is null && Targets(node, target)) return true;
        }
        return false;
    }

    internal void KillAll(bool complete)
    {
        for (int i = 0; i < _nodes.Count; i++)
        {
            var node = _nodes[i];
            if (node.State == NodeState.Playing && node.Parent is null) node.Kill(complete);
        }
    }

    /// <summary>Drops every tween without callbacks (the world is being torn down).</summary>
    internal void Clear()
    {
        for (int i = 0; i < _nodes.Count; i++)
            if (_nodes[i].Parent is null && _nodes[i].State == NodeState.Playing) _nodes[i].Finish(false, quiet: true);
        Sweep();
    }

    private static bool Targets(TweenNode node, object target) =>
        ReferenceEquals(node.Target, target) || (node is SequenceNode s && s.Contains(target));
}
