using Engine.Animation;
using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Sits on an animated model and makes its clip events usable: when created it gives every clip of its animator a
/// start event ("AnimStart" at 0) and an end event ("AnimEnd" at the clip's length) unless the clip has them, and it
/// relays the start, end and fire ("AnimFireWeapon") events with the clip's name.
/// </summary>
public class AnimationEventListener : Behaviour, IAnimationEventReceiver
{
    public const string StartEvent = "AnimStart";
    public const string EndEvent = "AnimEnd";
    public const string FireEvent = "AnimFireWeapon";

    /// <summary>A clip started (its name).</summary>
    public event Action<string>? OnAnimStart;

    /// <summary>A clip ended (its name).</summary>
    public event Action<string>? OnAnimEnd;

    /// <summary>A clip reached its fire event (its name).</summary>
    public event Action<string>? OnAnimFire;

    private Animator? _animator;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        AddStartAndEndEvents(_animator?.Controller);
    }

    /// <summary>Gives each clip of <paramref name="controller"/> the start and end events it lacks; clips shared by several models get them once.</summary>
    public static void AddStartAndEndEvents(AnimatorController? controller)
    {
        if (controller is null) return;
        foreach (var clip in controller.Clips)
        {
            if (!clip.HasEvent(StartEvent)) clip.AddEvent(new AnimationEvent(0f, StartEvent, clip.Name));
            if (!clip.HasEvent(EndEvent)) clip.AddEvent(new AnimationEvent(clip.Length, EndEvent, clip.Name));
        }
    }

    public void AnimStart(string animName) => OnAnimStart?.Invoke(animName);

    public void AnimEnd(string animName) => OnAnimEnd?.Invoke(animName);

    public void AnimFireWeapon(string animName) => OnAnimFire?.Invoke(animName);

    void IAnimationEventReceiver.OnAnimationEvent(AnimationClip clip, AnimationEvent animationEvent)
    {
        switch (animationEvent.FunctionName)
        {
            case StartEvent: AnimStart(animationEvent.StringParameter); break;
            case EndEvent: AnimEnd(animationEvent.StringParameter); break;
            case FireEvent: AnimFireWeapon(animationEvent.StringParameter); break;
        }
    }
}
