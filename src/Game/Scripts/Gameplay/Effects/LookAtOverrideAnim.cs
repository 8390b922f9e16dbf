using Engine.Animation;
using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>Keeps an animated node facing a target whatever the animation does.</summary>
/// <remarks>It turns the node late in each frame and at the animator's root-motion step; since it handles that step,
/// the animator leaves root motion of this object to it, and it applies none.</remarks>
public class LookAtOverrideAnim : Behaviour, IAnimatorMoveHandler, IAnimatorIKHandler
{
    [SerializeField] private Transform? _target;

    public void SetTarget(Transform? target) => _target = target;

    /// <summary>Turns the node toward the target, if there is one.</summary>
    public void LookAt()
    {
        if (_target.Exists()) Transform.LookAt(_target);
    }

    protected override void LateUpdate() => LookAt();

    public void OnAnimatorMove() => LookAt();

    public void OnAnimatorIK(int layerIndex) { }
}
