/*
 * Checks how an animator advances a clip's time, poses a bone and sends clip events, using a small
 * two-state controller. Each test builds the controller, adds events to its clips where needed,
 * and hangs it on a fresh model whose recorder logs what it hears. The test then selects a state
 * through the AnimEnum integer, steps the host's frames, and asserts on the state time, the bone's
 * height or the log. Events must be on the clip before the stretch of time that should send them.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Effects.Tests.Animation;

/// <summary>Records every event it hears with the game time it heard it at.</summary>
public sealed class EventRecorder : Behaviour, IAnimationEventReceiver
{
    public List<(string Clip, string Function, float At)> Heard { get; } = new();

    /// <summary>
    /// Runs inside the animator's event dispatch, after the event is logged, so a test can change
    /// the clip or the state in the middle of a pass.
    /// </summary>
    public Action<AnimationEvent>? OnHeard { get; set; }

    public void OnAnimationEvent(AnimationClip clip, AnimationEvent animationEvent)
    {
        Heard.Add((clip.Name, animationEvent.FunctionName, Time.Elapsed));
        OnHeard?.Invoke(animationEvent);
    }
}

public class AnimatorTests : EffectsWorld
{
    /// <summary>
    /// The bone rises one unit per second along Y, so its local height equals the clip time: 0.5 s
    /// in, Y is 0.5.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop)
    {
        var clip = new AnimationClip(name, length, loop);
        var t = clip.Track("Bone");
        t.Interpolation = KeyInterpolation.Linear;
        t.Positions.Add(new(0f, Vector3.Zero));
        t.Positions.Add(new(length, new Vector3(0, length, 0)));
        return clip;
    }

    private (Animator Animator, EventRecorder Recorder, Transform Bone) Model(AnimatorController controller)
    {
        var root = new GameObject("Model");
        // The child's name must match the clip's track name, or the keys would move nothing.
        var bone = root.CreateChild("Bone").Transform;
        var recorder = root.AddComponent<EventRecorder>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, recorder, bone);
    }

    private static AnimatorController Controller(out AnimationClip idle, out AnimationClip attack)
    {
        idle = Clip("idle", 1f, loop: true);
        attack = Clip("Slash", 1f, loop: false);
        var c = new AnimatorController();
        c.AddState(idle);
        c.AddState(attack);
        // The initial value 4 is bound to idle, so a model starts in the looping clip unless a
        // test sets 13.
        c.AddIntParameter("AnimEnum", 4);
        c.BindInteger("AnimEnum", 4, "idle");
        c.BindInteger("AnimEnum", 13, "Slash");
        // With no blend, the pose right after a switch comes from the new clip alone.
        c.TransitionDuration = 0f;
        return c;
    }

    [Fact]
    public void SetInteger_SameValueAgain_DoesNotRestartTheClip()
    {
        var (animator, _, _) = Model(Controller(out _, out _));
        animator.SetInteger("AnimEnum", 13);
        Host.RunSeconds(0.5f);

        animator.SetInteger("AnimEnum", 13);
        Host.Frame();

        Assert.True(animator.IsInState("Slash"));
        // A restart would leave the state time near one frame, about 0.017 s, instead of beyond
        // 0.5 s.
        Assert.True(animator.StateTime > 0.5f, $"the clip went on from 0.5 s, at {animator.StateTime}");
    }

    /// <summary>
    /// Idle has lifted the bone to about 0.5 first, so a height near zero proves the pose was reset
    /// along with the time. The 0.02 bound leaves room for one frame of 1/60 s.
    /// </summary>
    [Fact]
    public void SetInteger_NewValue_PlaysItsStateFromTheStart()
    {
        var (animator, _, bone) = Model(Controller(out _, out _));
        Host.RunSeconds(0.5f);
        animator.SetInteger("AnimEnum", 13);
        Host.Frame();
        Assert.True(animator.IsInState("Slash"));
        Assert.InRange(animator.StateTime, 0f, 0.02f);
        Assert.InRange(bone.LocalPosition.Y, 0f, 0.02f);
    }

    [Fact]
    public void Pose_FollowsTheKeys()
    {
        var (_, _, bone) = Model(Controller(out _, out _));
        Host.Frames(30);
        Assert.Equal(0.5f, bone.LocalPosition.Y, 2);
    }

    [Fact]
    public void Events_ArriveAtTheirTimes_InOrder()
    {
        var c = Controller(out _, out var attack);
        // Added latest first, so the expected order can only come from the event times, not from
        // the order of adding.
        attack.AddEvent(new AnimationEvent(1f, "AnimEnd", "Slash"));
        attack.AddEvent(new AnimationEvent(0.5f, "AnimFireWeapon", "Slash"));
        attack.AddEvent(new AnimationEvent(0f, "AnimStart", "Slash"));
        var (animator, rec, _) = Model(c);
        animator.SetInteger("AnimEnum", 13);
        float start = Time.Elapsed;

        Host.RunSeconds(2f);

        Assert.Equal(["AnimStart", "AnimFireWeapon", "AnimEnd"], rec.Heard.Select(h => h.Function));
        // An event is heard on the first frame that reaches its time, so it may be up to one frame
        // late but not early; 1e-4 absorbs float rounding.
        Assert.InRange(rec.Heard[0].At - start, 0f, 1f / 60f + 1e-4f);
        Assert.InRange(rec.Heard[1].At - start, 0.5f - 1e-4f, 0.5f + 1f / 60f + 1e-4f);
        Assert.InRange(rec.Heard[2].At - start, 1f - 1e-4f, 1f + 1f / 60f + 1e-4f);
    }

    [Fact]
    public void LoopingClip_SendsStartAndEndEveryLoop()
    {
        var c = Controller(out var idle, out _);
        idle.AddEvent(new AnimationEvent(0f, "AnimStart", "idle"));
        idle.AddEvent(new AnimationEvent(1f, "AnimEnd", "idle"));
        var (_, rec, _) = Model(c);

        // Starts fall at 0, 1, 2 and 3 s and ends at 1, 2 and 3 s, hence four and three. The extra
        // 0.05 s carries the run clearly past the third wrap.
        Host.RunSeconds(3.05f);

        Assert.Equal(4, rec.Heard.Count(h => h.Function == "AnimStart"));
        Assert.Equal(3, rec.Heard.Count(h => h.Function == "AnimEnd"));
    }

    [Theory]
    [InlineData("component off")]
    [InlineData("object off")]
    public void SwitchedOffAnimator_SendsNoEventsAndHoldsItsPose(string how)
    {
        var c = Controller(out var idle, out _);
        idle.AddEvent(new AnimationEvent(0.5f, "Tick", "idle"));
        var (animator, rec, bone) = Model(c);
        // Six frames are about 0.1 s, short of the event at 0.5 s; left running, the clip would
        // pass it three times in the next 3 s.
        Host.Frames(6);
        var held = bone.LocalPosition;

        if (how == "component off") animator.Enabled = false;
        else animator.GameObject.SetActive(false);
        Host.RunSeconds(3f);

        Assert.Empty(rec.Heard);
        Assert.Equal(held, bone.LocalPosition);
    }

    [Fact]
    public void EventAddedAtRunTime_IsHeardBySharedClipUsers()
    {
        var c = Controller(out var idle, out _);
        var a = Model(c);
        var b = Model(c);
        Host.RunSeconds(0.3f);

        idle.AddEvent(new AnimationEvent(0.6f, "Late", "idle"));
        // Ends near 0.8 s, past the new event but before the loop wraps, so each model hears it
        // exactly once.
        Host.RunSeconds(0.5f);

        Assert.Single(a.Recorder.Heard, h => h.Function == "Late");
        Assert.Single(b.Recorder.Heard, h => h.Function == "Late");
    }

    [Fact]
    public void EventAddedByAReceiver_DoesNotLoseTheRestOfThePass()
    {
        var c = Controller(out _, out var attack);
        attack.AddEvent(new AnimationEvent(0f, "AnimStart", "Slash"));
        attack.AddEvent(new AnimationEvent(0f, "AlsoAtStart", "Slash"));
        var (animator, rec, _) = Model(c);
        // Grows the clip's event list while that list is being dispatched; AlsoAtStart, due in the
        // same pass, must still arrive, and Added must follow at 0.5 s.
        rec.OnHeard = e => { if (e.FunctionName == "AnimStart" && !attack.HasEvent("Added")) attack.AddEvent(new AnimationEvent(0.5f, "Added", "Slash")); };
        animator.SetInteger("AnimEnum", 13);

        Host.RunSeconds(1.2f);

        Assert.Equal(["AnimStart", "AlsoAtStart", "Added"], rec.Heard.Select(h => h.Function));
    }

    [Fact]
    public void StateSwitchedByAnEvent_DropsTheOldClipsRemainingEvents()
    {
        var c = Controller(out var idle, out var attack);
        attack.AddEvent(new AnimationEvent(0.5f, "AnimFireWeapon", "Slash"));
        attack.AddEvent(new AnimationEvent(0.5f, "After", "Slash"));
        var (animator, rec, _) = Model(c);
        // Both events are due at 0.5 s, so the switch to idle happens between them and After must
        // be dropped.
        rec.OnHeard = e => { if (e.FunctionName == "AnimFireWeapon") animator.SetInteger("AnimEnum", 4); };
        animator.SetInteger("AnimEnum", 13);

        Host.RunSeconds(1.5f);

        Assert.DoesNotContain(rec.Heard, h => h.Function == "After");
        Assert.True(animator.IsInState("idle"));
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0.5f, 0.5f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f, 1f)]
    [InlineData(AnimatorUpdateMode.AnimatePhysics, 0.5f, 0.5f)]
    public void UpdateMode_PicksTheClock(AnimatorUpdateMode mode, float timeScale, float expectedClipSeconds)
    {
        var c = Controller(out _, out _);
        var (animator, _, _) = Model(c);
        animator.UpdateMode = mode;
        animator.SetInteger("AnimEnum", 13);
        Time.TimeScale = timeScale;

        Host.RunSeconds(0.9f);
        // expectedClipSeconds is clip time per unscaled second: at half speed 0.9 s gives 0.45,
        // while the unscaled clock gives 0.9. The cap is the length of the non-looping clip.
        float expected = Math.Min(1f, 0.9f * expectedClipSeconds / 1f);

        Assert.InRange(animator.StateTime, expected - 0.03f, expected + 0.03f);
    }
}
