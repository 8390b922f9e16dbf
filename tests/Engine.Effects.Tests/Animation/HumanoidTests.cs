/*
 * Builds the humanoid model from code and checks its parts, meshes, motion clips and animator
 * controllers in a headless runtime. Tests usually go from a built rig to a clip or controller,
 * attach an Animator, and then step Host frames so that the clip drives the parts. Clips find
 * parts by path below the rig's transform, so the tests check both the paths and the movement they
 * cause. Copies made from a template must keep the shared controller but point at their own parts.
 * A second class measures that several animated models on one controller allocate nothing once
 * their clips have been played.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Effects.Tests.Animation;

public class HumanoidTests : EffectsWorld
{
    [Fact]
    public void Rig_HasEveryPartWithAMesh_StandingOnItsOrigin()
    {
        var rig = HumanoidRig.Build();
        // The extremes start at the opposite ends of the float range, so the first part's bounds
        // replace both.
        var top = float.MinValue;
        var bottom = float.MaxValue;
        foreach (var bone in Enum.GetValues<HumanoidBone>())
        {
            var node = rig.Bone(bone);
            Assert.NotNull(node);
            var r = node!.GetComponent<MeshRenderer>()!;
            Assert.NotNull(r.Filter?.SharedMesh);
            Assert.Null(r.Filter!.SharedMesh!.Validate());
            top = MathF.Max(top, r.Bounds.Max.Y);
            bottom = MathF.Min(bottom, r.Bounds.Min.Y);
            // Clip tracks address parts by path, so a path must lead to the very node that the
            // bone lookup returns.
            Assert.Same(node, rig.Transform.Find(HumanoidRig.PathOf(bone)));
        }
        // The model stays where Build puts it, so these bounds are heights above its origin: feet
        // within 0.02 of zero, top between 1.7 and 1.9.
        Assert.InRange(bottom, -0.02f, 0.02f);
        Assert.InRange(top, 1.7f, 1.9f);
    }

    [Theory]
    [MemberData(nameof(Motions))]
    public void Motion_AnimatesTheRigWithoutNaN(HumanoidMotion motion)
    {
        var rig = HumanoidRig.Build();
        var clip = HumanoidMotions.Create(motion);
        var controller = new AnimatorController();
        controller.AddState(clip);
        var animator = rig.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        Assert.All(clip.Tracks, t => Assert.NotNull(rig.Transform.Find(t.Path)));

        // ToArray reads the rotations now, before any frame runs; a lazy query would read the
        // animated rotations later and never show a difference.
        var rest = Enum.GetValues<HumanoidBone>().Select(b => rig.Bone(b)!.Rotation).ToArray();
        bool moved = false;
        // 120 frames of 1/60 s play two seconds of the motion.
        for (int f = 0; f < 120; f++)
        {
            Host.Frame();
            foreach (var b in Enum.GetValues<HumanoidBone>())
            {
                var p = rig.Bone(b)!.Position;
                // NaN in one coordinate carries through the sum, so one test covers all three.
                Assert.False(float.IsNaN(p.X + p.Y + p.Z), $"{motion}: {b} has a position");
                // The cast to an index works only while the enum values run from 0 without gaps,
                // because GetValues returns them in value order.
                moved |= MathUtil.Angle(rig.Bone(b)!.Rotation, rest[(int)b]) > 10f;
            }
        }
        Assert.True(moved, $"{motion} moves some part by more than 10 degrees");
    }

    public static TheoryData<HumanoidMotion> Motions()
    {
        var data = new TheoryData<HumanoidMotion>();
        foreach (var m in Enum.GetValues<HumanoidMotion>()) data.Add(m);
        return data;
    }

    [Fact]
    public void EveryHeadgear_GivesASoundHeadMeshWithItsColour()
    {
        var gear = new Color(0.1f, 0.9f, 0.2f);
        foreach (var headgear in Enum.GetValues<HumanoidHeadgear>())
        {
            var rig = HumanoidRig.Build("H", HumanoidLook.Default with { Headgear = headgear, HeadgearColor = gear });
            var mesh = rig.Bone(HumanoidBone.Head)!.GetComponent<MeshFilter>()!.SharedMesh!;
            Assert.Null(mesh.Validate());
            Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
            // The test colour must not occur in the default look, or the None case would fail;
            // every other headgear must put exactly this colour on at least one vertex.
            Assert.Equal(headgear != HumanoidHeadgear.None, mesh.Colors.Contains(gear));
        }
    }

    [Fact]
    public void CopiedModel_KeepsItsPartsAndController()
    {
        var template = HumanoidRig.Build("Enemy", template: true);
        // Each entry ties a parameter value to a state name and a motion; the last argument, 4, is
        // the starting value, so a copy begins in "idle" before anything is set.
        var controller = HumanoidMotions.CreateController("AnimEnum", [(4, "idle", HumanoidMotion.Idle), (13, "Slash", HumanoidMotion.AttackMelee)], 4);
        template.GameObject.AddComponent<Animator>().Controller = controller;

        var copy = EngineObject.Instantiate(template.GameObject);
        var rig = copy.GetComponent<HumanoidRig>()!;
        var animator = copy.GetComponent<Animator>()!;

        Assert.Same(controller, animator.Controller);
        Assert.True(animator.IsInState("idle"));
        Assert.True(rig.Bone(HumanoidBone.Head)!.IsChildOf(copy.Transform), "the copy's rig points at the copy's own parts");
        animator.SetInteger("AnimEnum", 13);
        // No frame runs after SetInteger, so the state change has to be visible at once.
        Assert.True(animator.IsInState("Slash"));
    }

    [Fact]
    public void Controller_SharedClipNames_ShareOneState()
    {
        // Values 0 and 18 name the same clip, so they must lead to one state, not two.
        var c = HumanoidMotions.CreateController("AnimEnum", [(0, "Enemy fire", HumanoidMotion.AttackShot), (18, "Enemy fire", HumanoidMotion.AttackShot)]);
        Assert.Single(c.States);
        Assert.Equal(0.45f, HumanoidMotions.ActionTime(HumanoidMotion.AttackShot));
    }
}

public class AnimationAllocationTests : EffectsWorld
{
    [Fact]
    public void AnimatedHumanoids_AllocateNothingPerFrame()
    {
        var controller = HumanoidMotions.CreateController("AnimEnum", [(0, "walk", HumanoidMotion.Walk), (1, "slash", HumanoidMotion.AttackMelee)], 0);
        foreach (var clip in controller.Clips)
        {
            // Events at the very start and end of each clip bring event delivery into the measured
            // frames.
            clip.AddEvent(new AnimationEvent(0f, "AnimStart", clip.Name));
            clip.AddEvent(new AnimationEvent(clip.Length, "AnimEnd", clip.Name));
        }
        var animators = new List<Animator>();
        for (int i = 0; i < 5; i++)
        {
            var rig = HumanoidRig.Build();
            rig.GameObject.AddComponent<EventRecorderQuiet>();
            var a = rig.GameObject.AddComponent<Animator>();
            a.Controller = controller;
            animators.Add(a);
        }
        // Warm up: the first switch to a clip binds its tracks to the model once.
        animators[0].SetInteger("AnimEnum", 1);
        Host.RunSeconds(1.2f);
        animators[0].SetInteger("AnimEnum", 0);
        Host.RunSeconds(1f);
        // The counter covers this thread alone, so the warm-up must have played both clips before
        // it is read.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 240; f++)
        {
            // Switching at frames 60 and 180 of 240 puts a change in each direction inside the
            // measurement, while the other four models keep walking.
            if (f == 60) animators[0].SetInteger("AnimEnum", 1);
            if (f == 180) animators[0].SetInteger("AnimEnum", 0);
            Host.Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class EventRecorderQuiet : Behaviour, IAnimationEventReceiver
    {
        public int Count;
        /// <summary>
        /// Only raises a number, so the receiver adds no allocation of its own to the total.
        /// </summary>
        public void OnAnimationEvent(AnimationClip clip, AnimationEvent animationEvent) => Count++;
    }
}
