using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>Keeps an animated node facing a target whatever the animation does.</summary>
public class LookAtOverrideAnim : Behaviour
{
    [SerializeField] private Transform? _target;

    public void SetTarget(Transform? target) => _target = target;

    public void LookAt()
    {
        if (_target.Exists()) Transform.LookAt(_target);
    }

    protected override void LateUpdate() => LookAt();
}
