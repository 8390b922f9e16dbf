/*
 * Checks that a look-at component turns the humanoid's head toward a target, both over an animated
 * pose and without an animator. Model builds the rig, the component and an empty target object; a
 * test then places the target, hands it over with SetTarget and steps Host. The result is read
 * from the head's world rotation, taking its local +Z axis as the facing direction.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Ragdoll;

namespace Engine.Effects.Tests.Ragdoll;

public class HeadLookAtTests : EffectsWorld
{
    private static (HumanoidRig Rig, HeadLookAt Look, GameObject Target) Model(bool animated, bool lookOnOtherObject = false)
    {
        var rig = HumanoidRig.Build();
        if (animated)
        {
            var c = new AnimatorController();
            c.AddState(HumanoidMotions.Create(HumanoidMotion.Idle));
            rig.GameObject.AddComponent<Animator>().Controller = c;
        }
        // The component may also sit on the spine, below the rig's root, and must still find the
        // head.
        var look = lookOnOtherObject ? rig.Bone(HumanoidBone.Spine)!.GameObject.AddComponent<HeadLookAt>() : rig.GameObject.AddComponent<HeadLookAt>();
        var target = new GameObject("Target");
        return (rig, look, target);
    }

    /// <summary>
    /// Gives the angle in degrees between where the head faces and the line from the head to the
    /// target.
    /// </summary>
    private static float FacingError(HumanoidRig rig, Vector3 target)
    {
        var head = rig.Bone(HumanoidBone.Head)!;
        var forward = Vector3.Transform(Vector3.UnitZ, head.Rotation);
        return MathUtil.Angle(forward, target - head.Position);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Target_TurnsTheHeadTowardIt(bool animated, bool lookOnOtherObject)
    {
        var (rig, look, target) = Model(animated, lookOnOtherObject);
        target.Transform.Position = new Vector3(3f, 1.7f, 3f); // 45 degrees to the right
        look.SetTarget(target.Transform);
        Host.RunSeconds(1f);
        Assert.True(FacingError(rig, target.Transform.Position) < 8f, $"head faces the target ({FacingError(rig, target.Transform.Position):0.0} degrees off)");
    }

    [Fact]
    public void TargetBehind_IsFollowedOnlyUpToTheLimit()
    {
        var (rig, look, target) = Model(false);
        look.MaxAngle = 60f;
        // The target is straight behind, about 180 degrees away, so the turn has to stop near the
        // limit of 60.
        target.Transform.Position = new Vector3(0, 1.7f, -5f);
        look.SetTarget(target.Transform);
        Host.RunSeconds(1.5f);
        var forward = Vector3.Transform(Vector3.UnitZ, rig.Bone(HumanoidBone.Head)!.Rotation);
        Assert.InRange(MathUtil.Angle(forward, Vector3.UnitZ), 55f, 61f);
    }

    [Fact]
    public void SwitchedOffOrNoTarget_LeavesTheAnimatedPose()
    {
        var (rig, look, target) = Model(true);
        // This target lies 90 degrees to the side, so a turn left over after switching off would
        // far exceed the 10 degrees allowed below.
        target.Transform.Position = new Vector3(4f, 1.7f, 0f);
        look.SetTarget(target.Transform);
        Host.RunSeconds(1f);
        look.Enabled = false;
        Host.Frames(2);
        var head = rig.Bone(HumanoidBone.Head)!;
        var forward = Vector3.Transform(Vector3.UnitZ, head.Rotation);
        Assert.True(MathUtil.Angle(forward, Vector3.UnitZ) < 10f, "the idle clip faces forward again");

        look.Enabled = true;
        // The component stays enabled here; clearing the target alone must give the head back to
        // the animation.
        look.SetTarget(null);
        Host.RunSeconds(1f);
        forward = Vector3.Transform(Vector3.UnitZ, head.Rotation);
        Assert.True(MathUtil.Angle(forward, Vector3.UnitZ) < 10f, "no target: back to the animation");
    }
}
