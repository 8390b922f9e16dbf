/*
 * Runs MeshSlicer on live scene objects: crates, a humanoid with a ragdoll, and targets that
 * cannot be cut. Cut returns whether it succeeded and reports through two optional callbacks, the
 * first with the outcome and the second with the finished pieces. The tests catch the pieces in a
 * local variable from the second callback and then inspect their hierarchy, materials, colliders
 * and motion. FractureBuilder is covered here as well, with pieces prepared in advance that wait
 * inactive until shown. Host, from the base class, advances frames where a result needs time.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Ragdoll;
using Engine.Rendering;
using Engine.Slicing;

namespace Engine.Effects.Tests.Slicing;

public class MeshSlicerTests : EffectsWorld
{
    private static readonly Material Stone = new(Color.Grey, name: "Stone");
    private static readonly Material Inside = new(Color.Red, name: "Inside");

    /// <summary>
    /// Builds a 1 × 2 × 1 box that can be cut. The parent is set before the position, so the crate
    /// ends up at the given world position wherever the parent stands.
    /// </summary>
    private static CuttableMesh Crate(Vector3 at, GameObject? parent = null)
    {
        var go = new GameObject("Crate");
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(1, 2, 1));
        go.AddComponent<MeshRenderer>().SharedMaterial = Stone;
        var cm = go.AddComponent<CuttableMesh>();
        cm.FaceMaterial = Inside;
        return cm;
    }

    /// <summary>
    /// Targets are kept by default so that a test can still look at the source object after the
    /// cut.
    /// </summary>
    private static MeshSlicer Slicer(bool keep = true)
    {
        var s = new GameObject("Blade").AddComponent<MeshSlicer>();
        s.KeepTargets = keep;
        return s;
    }

    [Fact]
    public void Crate_CutThroughTheMiddle_ReportsTheCutThenTwoSeparatedPiecesBesideIt()
    {
        var holder = new GameObject("Props");
        var crate = Crate(new Vector3(3, 1, 0), holder);
        // Both callbacks write to one list, which makes their order testable: the outcome must be
        // reported before any piece is handed over.
        var calls = new List<string>();
        CutPieces? made = null;

        bool ok = Slicer().Cut(crate, new Vector3(3, 1, 0), Vector3.UnitY,
            (success, info) => calls.Add($"cut {success} {info.MeshesCut}"),
            (info, pieces) => { calls.Add("created"); made = pieces; });

        Assert.True(ok);
        Assert.Equal(["cut True 1", "created"], calls);
        Assert.Equal(2, made!.Objects.Count);
        Assert.Equal(2, made.Meshes.Count);
        float volume = 0;
        foreach (var piece in made.Objects)
        {
            // Pieces join the parent of the object they came from, so they stay in the same branch
            // of the scene.
            Assert.Same(holder.Transform, piece.Transform.Parent);
            Assert.NotNull(piece.GetComponent<CuttableMesh>());
            Assert.NotNull(piece.GetComponent<Rigidbody>());
            // A piece is two levels deep: the root carries the body and the CuttableMesh, and its
            // child carries the collider and the renderer.
            var part = piece.Transform.GetChild(0);
            Assert.NotNull(part.GetComponent<Collider>());
            var renderer = part.GetComponent<MeshRenderer>()!;
            // The order follows the submeshes: the old surface keeps its material and the cut face
            // gets FaceMaterial.
            Assert.Equal([Stone, Inside], renderer.SharedMaterials);
            volume += renderer.Filter!.SharedMesh!.ToGeometry().Volume();
        }
        Assert.Equal(2f, volume, 3);
        // Objects[0] is the piece on the side the normal points to. The centres of the two halves
        // are 1 apart, so a difference of only 0.02 shows that both roots keep the crate's pivot
        // and are merely pushed apart by the gap.
        float gap = made.Objects[0].Transform.Position.Y - made.Objects[1].Transform.Position.Y;
        Assert.Equal(0.02f, gap, 4);
        Assert.True(crate.GameObject.IsAlive, "targets are kept when asked");
    }

    [Fact]
    public void PlaneMissingTheMesh_ReportsFailureAndMakesNothing()
    {
        var crate = Crate(Vector3.Zero);
        // Nullable, so that a callback that never ran stays null and fails the assertion instead
        // of passing as false.
        bool? success = null;
        string description = "";
        bool created = false;
        var slicer = Slicer();
        // Counted after the crate and the blade exist, so a piece left behind by the failed cut
        // would raise the number.
        int before = SceneManager.ActiveScene.RootObjects.Count;

        bool ok = slicer.Cut(crate, new Vector3(0, 5, 0), Vector3.UnitY, (s, info) => { success = s; description = info.Description; }, (_, _) => created = true);

        Assert.False(ok);
        Assert.False(success);
        Assert.Contains("misses", description);
        Assert.False(created);
        Assert.Equal(before, SceneManager.ActiveScene.RootObjects.Count);
    }

    [Fact]
    public void NotKeepingTargets_DestroysTheCutObject()
    {
        var crate = Crate(Vector3.Zero);
        Slicer(keep: false).Cut(crate, Vector3.Zero, Vector3.UnitX);
        // The object is checked only after a frame has run, which gives a deferred destroy time to
        // complete.
        Host.Frame();
        Assert.False(crate.GameObject.IsAlive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CutParts_GetBoxesOrHulls(bool convex)
    {
        var slicer = Slicer();
        slicer.ConvexColliders = convex;
        CutPieces? made = null;
        slicer.Cut(Crate(Vector3.Zero), Vector3.Zero, Vector3.UnitY, null, (_, p) => made = p);
        var part = made!.Objects[0].Transform.GetChild(0);
        // Each case also rules out the other collider type, so a part cannot end up with both.
        Assert.Equal(convex, part.GetComponent<MeshCollider>() is not null);
        Assert.Equal(!convex, part.GetComponent<BoxCollider>() is not null);
    }

    [Fact]
    public void Piece_CanBeCutAgain()
    {
        var crate = Crate(Vector3.Zero);
        CutPieces? first = null, second = null;
        var slicer = Slicer();
        slicer.Cut(crate, Vector3.Zero, Vector3.UnitY, null, (_, p) => first = p);
        // Meshes[0] is the upper half, which covers roughly y = 0 to 1. The second plane stands
        // upright through its middle, so it crosses the earlier cut face as well.
        slicer.Cut(first!.Meshes[0], new Vector3(0, 0.5f, 0), Vector3.UnitX, null, (_, p) => second = p);
        Assert.Equal(2, second!.Objects.Count);
    }

    [Fact]
    public void Humanoid_CutAcrossTheChest_FallsAsTwoRagdolls()
    {
        var rig = HumanoidRig.Build("Enemy");
        var builder = rig.GameObject.AddComponent<RagdollBuilder>();
        builder.BuildAuto();
        var cm = rig.GameObject.AddComponent<CuttableMesh>();
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        CutPieces? pieces = null;

        // The rig is hidden in the first callback, which runs before the pieces are made, so it is
        // out of their way when they appear. The cut must therefore still work from a target that
        // was switched off in between.
        bool ok = Slicer().Cut(cm, new Vector3(0, 1.3f, 0), Vector3.UnitY, (s, _) => { if (s) rig.GameObject.SetActive(false); }, (_, p) => pieces = p);

        Assert.True(ok);
        var upper = pieces!.Objects[0];
        var lower = pieces.Objects[1];
        // A bone that lies wholly on one side goes to that piece only, while the one the plane
        // crosses, the spine, appears in both.
        Assert.NotNull(upper.Transform.Find("Head"));
        Assert.Null(lower.Transform.Find("Head"));
        Assert.NotNull(lower.Transform.Find("UpperLeg.L"));
        Assert.NotNull(upper.Transform.Find("Spine"));
        Assert.NotNull(lower.Transform.Find("Spine"));
        // The head hangs from the upper half of the chest; the legs from the hips.
        Assert.Same(upper.Transform.Find("Spine")!.GetComponent<Rigidbody>(), upper.Transform.Find("Head")!.GetComponent<CharacterJoint>()!.ConnectedBody);
        Assert.Same(lower.Transform.Find("Hips")!.GetComponent<Rigidbody>(), lower.Transform.Find("UpperLeg.R")!.GetComponent<CharacterJoint>()!.ConnectedBody);
        // The upper spine has lost the hips it hung from, so it must have no joint and becomes the
        // root of its own ragdoll.
        Assert.Null(upper.Transform.Find("Spine")!.GetComponent<CharacterJoint>());

        Host.RunSeconds(2f);
        foreach (var piece in pieces.Objects)
            for (int i = 0; i < piece.Transform.ChildCount; i++)
            {
                var p = piece.Transform.GetChild(i).Position;
                // The sum is NaN as soon as one coordinate is, so a single check covers all three.
                Assert.False(float.IsNaN(p.X + p.Y + p.Z));
                // The limit is the height of the cut. The head started above it, so the upper
                // piece must really have come down.
                Assert.True(p.Y < 1.3f, $"{piece.Transform.GetChild(i).Name} fell ({p.Y:0.00})");
            }
    }
}

public class FractureBuilderTests : EffectsWorld
{
    [Theory]
    [InlineData("box")]
    [InlineData("cylinder")]
    public void Breakable_PiecesWaitInactive_ThenFallWhenShown(string shape)
    {
        var mesh = shape == "box" ? MeshBuilder.Box(new Vector3(1, 1, 1)) : MeshBuilder.Cylinder(0.5f, 1f, 16);
        var template = FractureBuilder.CreateBreakable("Barrel", mesh, new Material(Color.Yellow), new Material(Color.Black), 6);
        // Works on a copy of the template, so references such as the piece's Body must survive
        // instantiation.
        var prop = EngineObject.Instantiate(template);
        prop.Transform.Position = new Vector3(0, 3, 0);
        var holder = prop.Transform.Find("Pieces")!;

        Assert.False(holder.GameObject.ActiveSelf);
        var pieces = holder.GameObject.GetComponentsInChildren<FracturePiece>(includeInactive: true);
        Assert.Equal(6, pieces.Count);
        // The default search skips inactive objects, which confirms that the pieces are hidden
        // through their holder.
        Assert.Empty(holder.GameObject.GetComponentsInChildren<FracturePiece>());
        Assert.All(pieces, p => Assert.NotNull(p.Body));

        Host.RunSeconds(0.5f);
        Assert.All(pieces, p => Assert.True(p.Transform.Position.Y > 2f, "inactive pieces stay put"));

        // The whole prop is switched off before its pieces are shown. Otherwise they would start
        // inside its enabled box collider.
        prop.GetComponent<MeshRenderer>()!.Enabled = false;
        prop.GetComponent<BoxCollider>()!.Enabled = false;
        holder.GameObject.SetActive(true);
        Host.RunSeconds(0.5f);
        Assert.All(pieces, p => Assert.True(p.Transform.Position.Y < 2.5f, "shown pieces fall"));
    }
}

public class MeshSlicerEdgeTests : EffectsWorld
{
    [Theory]
    [InlineData("destroyed")]
    [InlineData("switched off")]
    public void UnusableTarget_ReportsFailure(string how)
    {
        var go = new GameObject("Crate");
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(1f);
        go.AddComponent<MeshRenderer>();
        var cm = go.AddComponent<CuttableMesh>();
        // The reference held in cm outlives the destroyed component, so Cut is called with an
        // object that is not null but no longer alive.
        if (how == "destroyed") EngineObject.DestroyImmediate(go);
        else go.SetActive(false);
        bool? success = null;
        var slicer = new GameObject("Blade").AddComponent<MeshSlicer>();
        // Failure has to reach the caller both ways, through the return value and through the
        // callback.
        Assert.False(slicer.Cut(cm, Vector3.Zero, Vector3.UnitY, (s, _) => success = s));
        Assert.False(success);
    }
}
