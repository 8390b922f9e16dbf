/*
 * Checks that a ragdoll built from a humanoid gives each part a body, a collider and a joint to
 * its parent, and that this map survives removal and copying. BuildAuto works on the hierarchy as
 * it stands when called, so tests attach or switch off extra nodes first. Bodies begin kinematic
 * and follow the pose; SetKinematic(false) hands them to the simulation, which Host then steps.
 * Parts are looked up by transform with PartOf.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Ragdoll;

namespace Engine.Effects.Tests.Ragdoll;

public class RagdollBuilderTests : EffectsWorld
{
    private static (HumanoidRig Rig, RagdollBuilder Builder) Humanoid()
    {
        var rig = HumanoidRig.Build();
        // Raises the model so that it has room to fall once its bodies become dynamic.
        rig.Transform.Position = new Vector3(0, 2f, 0);
        var builder = rig.GameObject.AddComponent<RagdollBuilder>();
        builder.BuildAuto();
        return (rig, builder);
    }

    [Fact]
    public void BuildAuto_GivesEveryPartABodyColliderAndJoint()
    {
        var (rig, builder) = Humanoid();

        Assert.Equal(13, builder.Parts.Count);
        foreach (var bone in Enum.GetValues<HumanoidBone>())
        {
            var part = builder.PartOf(rig.Bone(bone)!);
            Assert.NotNull(part);
            Assert.NotNull(part!.Body);
            Assert.NotNull(part.Collider);
            Assert.True(part.Body!.IsKinematic, "bodies start kinematic, following the animation");
            // The hips are the root of the chain, so they have no joint; every other part is tied
            // to its parent's body.
            if (bone == HumanoidBone.Hips) Assert.Null(part.Joint);
            else Assert.Same(part.Parent!.Body, part.Joint!.ConnectedBody);
        }
        Assert.Same(builder.PartOf(rig.Bone(HumanoidBone.Spine)!), builder.PartOf(rig.Bone(HumanoidBone.Head)!)!.Parent);
    }

    [Fact]
    public void BuildAuto_LeavesOutSwitchedOffNodes()
    {
        var rig = HumanoidRig.Build();
        var weapon = HumanoidRig.Build("Weapon").Bone(HumanoidBone.Head)!.GameObject;
        weapon.Transform.SetParent(rig.Bone(HumanoidBone.HandR), false);
        // The weapon has to be off before BuildAuto runs. Switching it on afterwards must not add
        // it to the map.
        weapon.SetActive(false);
        var builder = rig.GameObject.AddComponent<RagdollBuilder>();
        builder.BuildAuto();
        weapon.SetActive(true);
        Assert.Equal(13, builder.Parts.Count);
        Assert.Null(weapon.GetComponent<RagdollPart>());
    }

    [Fact]
    public void NodeWithItsOwnBody_KeepsItWhenRemovedFromTheMap()
    {
        var rig = HumanoidRig.Build();
        var weapon = new GameObject("Sword");
        weapon.Transform.SetParent(rig.Bone(HumanoidBone.HandR), false);
        weapon.AddComponent<Engine.Rendering.MeshFilter>().SharedMesh = Engine.Rendering.MeshBuilder.Box(new Vector3(0.05f, 0.8f, 0.05f));
        weapon.AddComponent<Engine.Rendering.MeshRenderer>();
        var ownBody = weapon.AddComponent<Rigidbody>();
        var ownCollider = weapon.AddComponent<BoxCollider>();
        var builder = rig.GameObject.AddComponent<RagdollBuilder>();
        builder.BuildAuto();

        var part = builder.PartOf(weapon.Transform)!;
        // BuildAuto takes over a body that is already on the node instead of adding a second one.
        Assert.Same(ownBody, part.Body);
        Assert.Single(weapon.GetComponents<Rigidbody>());

        // Removal takes away the joint but leaves the components the weapon had before the build,
        // and the map goes from 14 parts back to 13.
        Assert.True(builder.RemovePart(weapon.Transform));
        Assert.Equal(13, builder.Parts.Count);
        Assert.True(ownBody.IsAlive && ownCollider.IsAlive, "the weapon keeps the body and collider it came with");
        Assert.Null(weapon.GetComponent<CharacterJoint>());
    }

    [Fact]
    public void Dynamic_RagdollFalls_AndJointsHold()
    {
        var (rig, builder) = Humanoid();
        var floor = new GameObject("Floor");
        // The box is 1 high and centred at -0.5, so its top lies at Y = 0.
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        builder.SetKinematic(false);

        Host.RunSeconds(3f);

        var hips = rig.Bone(HumanoidBone.Hips)!.Position;
        // The model's origin started at Y = 2, so hips in this range have fallen and still lie
        // above the floor.
        Assert.InRange(hips.Y, 0f, 0.9f);
        foreach (var part in builder.Parts)
        {
            var p = part.Transform.Position;
            Assert.False(float.IsNaN(p.X + p.Y + p.Z));
            if (part.Parent is { } parent)
            {
                // The joint point sits at the child's origin; it should still be near the same point of its parent.
                float gap = Vector3.Distance(part.Transform.Position, parent.Transform.TransformPoint(part.Joint!.ConnectedAnchor));
                Assert.True(gap < 0.08f, $"{part.Name} stays joined ({gap:0.000} apart)");
            }
        }
    }

    [Fact]
    public void RemovedPart_LeavesTheRestWorking()
    {
        var (rig, builder) = Humanoid();
        var upperArm = rig.Bone(HumanoidBone.UpperArmR)!;

        Assert.True(builder.RemovePart(upperArm));
        Assert.False(builder.RemovePart(upperArm), "a part is removed once");

        Assert.Equal(12, builder.Parts.Count);
        // This body was made by BuildAuto, so it goes with the part, unlike a body that the node
        // brought along.
        Assert.Null(upperArm.GetComponent<Rigidbody>());
        Assert.Null(upperArm.GetComponent<RagdollPart>());
        var lower = builder.PartOf(rig.Bone(HumanoidBone.LowerArmR)!)!;
        // The lower arm moves up to the removed part's parent, the spine, and both the parent link
        // and the joint's connected body must follow.
        Assert.Same(builder.PartOf(rig.Bone(HumanoidBone.Spine)!), lower.Parent);
        Assert.Same(lower.Parent!.Body, lower.Joint!.ConnectedBody);

        builder.SetKinematic(false);
        Host.RunSeconds(1f);
        // There is no floor here, so the remaining parts simply fall; a part above 2.5 was left
        // hanging or thrown upward.
        Assert.All(builder.Parts, p => Assert.True(p.Transform.Position.Y < 2.5f && !float.IsNaN(p.Transform.Position.Y)));
    }

    [Fact]
    public void CopiedModel_KeepsItsOwnPartMap()
    {
        var template = HumanoidRig.Build("T", template: true);
        template.GameObject.AddComponent<RagdollBuilder>().BuildAuto();
        var copy = EngineObject.Instantiate(template.GameObject);
        var builder = copy.GetComponent<RagdollBuilder>()!;
        Assert.Equal(13, builder.Parts.Count);
        // The copied map must refer to the copy's own nodes and bodies; references back to the
        // template would move the wrong model.
        Assert.All(builder.Parts, p => Assert.True(p.Transform.IsChildOf(copy.Transform)));
        Assert.All(builder.Parts, p => Assert.True(p.Body!.Transform.IsChildOf(copy.Transform)));
        var hand = builder.PartOf(copy.Transform.Find(HumanoidRig.PathOf(HumanoidBone.HandR))!)!;
        var hips = builder.PartOf(copy.Transform.Find(HumanoidRig.PathOf(HumanoidBone.Hips))!)!;
        // Ignored pairs are kept between particular colliders, so the copy's new colliders need
        // pairs of their own.
        Assert.True(PhysicsWorld.Current!.IsIgnored(hand.Collider!, hips.Collider!), "a copy's parts do not collide with each other");
    }
}
