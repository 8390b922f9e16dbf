using Engine.Core;

namespace Engine.Tweens;

/// <summary>Steps the running world's tweens once per frame, after the behaviours' Update calls.</summary>
/// <remarks>
/// Added to the runtime on first use. Game-time tweens advance by the frame's scaled step (nothing while the game is
/// suspended); real-time tweens by the unscaled step, suspended or not.
/// </remarks>
public sealed class TweenSystem : IRuntimeSystem
{
    private static Runtime? s_cachedRuntime;
    private static TweenSystem? s_cachedSystem;
    private static TweenRunner? s_detached;

    internal TweenRunner Runner { get; } = new();

    public int Order => 100;

    public bool RunWhileSuspended => true;

    /// <summary>The runner of the current runtime; a detached one when no runtime exists (tools, some tests).</summary>
    internal static TweenRunner CurrentRunner
    {
        get
        {
            var rt = Runtime.Current;
            if (rt is null) return s_detached ??= new TweenRunner();
            if (!ReferenceEquals(rt, s_cachedRuntime) || s_cachedSystem is null)
            {
                s_cachedSystem = rt.GetOrAddSystem<TweenSystem>();
                s_cachedRuntime = rt;
            }
            return s_cachedSystem.Runner;
        }
    }

    public void OnUpdate() => Runner.Step(Time.FrameDeltaTime, Time.UnscaledDeltaTime);

    public void OnShutdown()
    {
        Runner.Clear();
        if (ReferenceEquals(s_cachedSystem, this))
        {
            s_cachedSystem = null;
            s_cachedRuntime = null;
        }
    }
}
