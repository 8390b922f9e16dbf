namespace Engine.Animation;

/// <summary>A component on an animator's object that takes over the root-motion step.</summary>
/// <remarks>While one is present the animator applies no root motion of its own (our clips carry none); the call comes
/// after each pose is applied.</remarks>
public interface IAnimatorMoveHandler
{
    /// <summary>The animator has applied a pose; move the root as wanted.</summary>
    void OnAnimatorMove();
}
