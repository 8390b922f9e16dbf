using Engine.Core;

namespace Engine.Animation;

/// <summary>Advances every enabled <see cref="Animator"/>: frame animators after the frame calls, physics animators each step.</summary>
/// <remarks>Runs early among the systems of a physics step, so kinematic bodies that follow animated nodes see the
/// step's pose. Added to the runtime by the first animator that is enabled.</remarks>
public sealed class AnimationSystem : IRuntimeSystem
{
    private readonly List<Animator> _animators = new();

    /// <inheritdoc />
    public int Order => -100;

    /// <summary>Number of animators being advanced.</summary>
    public int Count => _animators.Count;

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        int i = _animators.IndexOf(animator);
        if (i < 0) return;
        // Swap-remove: the loops below run backwards, so the moved entry has already been advanced this pass.
        _animators[i] = _animators[^1];
        _animators.RemoveAt(_animators.Count - 1);
    }

    /// <inheritdoc />
    public void OnFixedStep(float fixedDeltaTime)
    {
        for (int i = _animators.Count - 1; i >= 0; i--)
        {
            if (i >= _animators.Count) continue;
            var a = _animators[i];
            if (a.UpdateMode == AnimatorUpdateMode.AnimatePhysics) a.Tick(fixedDeltaTime);
        }
    }

    /// <inheritdoc />
    public void OnUpdate()
    {
        for (int i = _animators.Count - 1; i >= 0; i--)
        {
            if (i >= _animators.Count) continue;
            var a = _animators[i];
            switch (a.UpdateMode)
            {
                case AnimatorUpdateMode.Normal: a.Tick(Time.FrameDeltaTime); break;
                case AnimatorUpdateMode.UnscaledTime: a.Tick(Time.UnscaledDeltaTime); break;
            }
        }
    }

    /// <inheritdoc />
    public void OnSceneChanged(Scene scene) => _animators.RemoveAll(a => !a.IsAlive);
}
