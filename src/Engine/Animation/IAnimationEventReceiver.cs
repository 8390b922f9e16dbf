namespace Engine.Animation;

/// <summary>A component on an animator's object that hears the clip events of that animator.</summary>
/// <remarks>Called on the main thread while the animator advances (frame or physics step, as its update mode says),
/// after the pose of that step has been applied. Each event carries the clip and the function name its receiver
/// switches on; a receiver that is disabled hears nothing.</remarks>
public interface IAnimationEventReceiver
{
    /// <summary>One event of <paramref name="clip"/> has been reached.</summary>
    void OnAnimationEvent(AnimationClip clip, AnimationEvent animationEvent);
}
