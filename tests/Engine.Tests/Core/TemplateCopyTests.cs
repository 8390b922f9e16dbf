/*
 * Checks what a copied object tree keeps, shares and renews, and how transforms combine positions,
 * rotations and parents. Weaponish has fields that each stand for a copying rule; BuildTemplate
 * fills them with telling values, and TemplateCopyTests compares a copy with its template by value
 * and by identity. The same class counts its Awake calls, which shows when a copy comes to life.
 * TransformTests works on small scenes whose results can be worked out by hand, and allows a small
 * tolerance where rotations bring in rounding.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>
/// Plain data held by a component. A copy must get its own instance, and its own Drops list inside
/// it, or changing one object would change the other.
/// </summary>
[Serializable]
public sealed class Stats
{
    public int Hp = 3;
    public List<int> Drops = new();
}

/// <summary>
/// The initial values differ from those BuildTemplate sets (Speed 1 against 25, Secret 1 against
/// 42), so a field that was not copied shows up as its default.
/// </summary>
public sealed class Weaponish : Behaviour
{
    public float Speed = 1f;
    public GameObject? Blade;            // inside the tree: remapped
    public Transform? Target;            // outside the tree: kept
    /// <summary>
    /// The test puts one inside and one outside reference in it, so the list must be new while its
    /// elements are remapped or kept one by one.
    /// </summary>
    public List<Transform> Points = new();
    public Stats Stats = new();
    /// <summary>
    /// The attribute makes this private field part of the copied configuration; the private field
    /// below has none and is not carried over.
    /// </summary>
    [SerializeField] private int _secret = 1;
    private int _runtimeOnly;            // not configuration: starts fresh in a copy
    public Action? OnHit;
    /// <summary>
    /// Stays 0 on a template, so a count of 1 on a copy comes from the copy's own Awake.
    /// </summary>
    public int Awakes;

    public int Secret { get => _secret; set => _secret = value; }
    public int RuntimeOnly { get => _runtimeOnly; set => _runtimeOnly = value; }
    public void Hit() { }

    protected override void Awake() => Awakes++;
}

public sealed class TemplateCopyTests : TestWorld
{
    /// <summary>
    /// Builds Sword &gt; Blade &gt; Tip with the component on the root. The caller passes in the
    /// outside transform so that it can later check that a copy refers to that same object.
    /// </summary>
    private static (GameObject Template, Weaponish W) BuildTemplate(Transform outside)
    {
        var root = GameObject.CreateTemplate("Sword");
        var blade = root.CreateChild("Blade");
        blade.Transform.LocalPosition = new Vector3(0, 1, 0);
        var tip = blade.CreateChild("Tip");
        var w = root.AddComponent<Weaponish>();
        w.Speed = 25f;
        w.Blade = blade;
        w.Target = outside;
        w.Points.Add(tip.Transform);
        w.Points.Add(outside);
        w.Stats.Hp = 7;
        w.Stats.Drops.Add(5);
        w.Secret = 42;
        w.RuntimeOnly = 9;
        // Binds the delegate to the template's own component, which gives the copy a target that
        // has to be remapped.
        w.OnHit = w.Hit;
        return (root, w);
    }

    [Fact]
    public void Template_ReceivesNoCalls_CopyIsCreatedAndEnabledInScene()
    {
        var outside = new GameObject("Outside").Transform;
        var (template, w) = BuildTemplate(outside);
        // Running frames first gives a wrongly scheduled Awake the chance to show before the count
        // is checked.
        Host.Frames(2);
        Assert.Equal(0, w.Awakes);
        Assert.True(template.IsTemplate);

        var copy = EngineObject.Instantiate(template);
        var cw = copy.GetComponent<Weaponish>()!;
        // No frame runs between Instantiate and this line, so Awake must have run during the call.
        Assert.Equal(1, cw.Awakes);
        Assert.Equal("Sword(Clone)", copy.Name);
        Assert.False(copy.IsTemplate);
    }

    [Fact]
    public void Copy_KeepsFieldValues_RemapsInsideReferences_KeepsOutsideOnes()
    {
        var outside = new GameObject("Outside").Transform;
        var (template, w) = BuildTemplate(outside);
        var copy = EngineObject.Instantiate(template);
        var cw = copy.GetComponent<Weaponish>()!;

        Assert.Equal(25f, cw.Speed);
        Assert.Equal(42, cw.Secret);
        // The template holds 9 here; the copy reads 0 because the field behind it is private and
        // unmarked.
        Assert.Equal(0, cw.RuntimeOnly);
        var blade = copy.Transform.Find("Blade")!;
        // The expected blade is looked up in the copy's own tree, so this holds only if the
        // reference was moved to the copied child.
        Assert.Same(blade.GameObject, cw.Blade);
        Assert.NotSame(w.Blade, cw.Blade);
        Assert.Same(outside, cw.Target);
        Assert.Same(blade.Find("Tip"), cw.Points[0]);
        Assert.Same(outside, cw.Points[1]);
        Assert.NotSame(w.Points, cw.Points);
        Assert.Equal(7, cw.Stats.Hp);
        Assert.NotSame(w.Stats, cw.Stats);
        Assert.NotSame(w.Stats.Drops, cw.Stats.Drops);
        // Without remapping, the copy's OnHit would call Hit on the template.
        Assert.Same(cw, cw.OnHit!.Target);
        Assert.Equal(new Vector3(0, 1, 0), blade.LocalPosition);
    }

    [Fact]
    public void Copy_OfLiveObject_UnderParent_KeepsLocalPose_OrWorldPoseWhenAsked()
    {
        var live = new GameObject("Live");
        live.Transform.Position = new Vector3(3, 0, 0);
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(0, 10, 0);

        var local = EngineObject.Instantiate(live, parent.Transform);
        // The local position (3, 0, 0) is kept and read relative to the new parent, so the world
        // position becomes (3, 0, 0) + (0, 10, 0) = (3, 10, 0).
        Assert.Equal(new Vector3(3, 10, 0), local.Transform.Position);
        var world = EngineObject.Instantiate(live, parent.Transform, worldPositionStays: true);
        // Here the world position is kept instead, which means a local position of (3, -10, 0)
        // under this parent.
        Assert.Equal(new Vector3(3, 0, 0), world.Transform.Position);

        var placed = EngineObject.Instantiate(live, new Vector3(1, 2, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(1, 2, 0), placed.Transform.Position);
    }

    [Fact]
    public void Copy_OfInactiveTemplate_StaysInactive_UntilSwitchedOn()
    {
        var t = GameObject.CreateTemplate("Off");
        var w = t.AddComponent<Weaponish>();
        t.SetActive(false);
        var copy = EngineObject.Instantiate(t);
        Assert.False(copy.ActiveSelf);
        // The copy exists but has not woken; Awake waits for the first activation, which SetActive
        // triggers at once.
        Assert.Equal(0, copy.GetComponent<Weaponish>()!.Awakes);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Weaponish>()!.Awakes);
        Assert.Equal(0, w.Awakes);
    }

    [Fact]
    public void Resources_FindsRegisteredTemplates_RefusesPathsOutsideTheRoot()
    {
        Resources.RegisterBuilder("Prefabs/Weapons/Sword", () => GameObject.CreateTemplate("Sword"));
        var t = Resources.Load("Prefabs/Weapons/Sword");
        Assert.NotNull(t);
        // The same instance comes back both times, so the builder's result is kept rather than
        // built again for each Load.
        Assert.Same(t, Resources.Load("Prefabs/Weapons/Sword"));
        Assert.Null(Resources.Load("Prefabs/Weapons/Axe"));
        Assert.True(LogLines.Contains("Prefabs/Weapons/Axe", LogLevel.Error));
        // The entries cover a parent step, an absolute path, a backslash, a drive prefix, an empty
        // segment and an empty path. The path is also the assertion's message, so a failure names
        // the entry.
        foreach (var bad in new[] { "../secret", "/etc/passwd", "Prefabs\\x", "C:/x", "Prefabs//x", "" })
            Assert.False(Resources.IsSafePath(bad), bad);
    }
}

public sealed class TransformTests : TestWorld
{
    [Theory]
    [InlineData(0f, 0f, 90f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(0f, 0f, 45f)]
    [InlineData(30f, 60f, 10f)]
    [InlineData(0f, 180f, 0f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        // Compares rotations, not the three angles, because different angles can mean the same
        // rotation: (0, 180, 0) equals (180, 0, 180).
        Assert.True(MathUtil.Angle(MathUtil.Euler(back), MathUtil.Euler(x, y, z)) < 0.01f, $"{back}");
        if (x == 0 && y == 0) Assert.Equal(z, back.Z); // rotations about z read back exactly
    }

    [Fact]
    public void Euler_AppliesZThenXThenY()
    {
        var q = MathUtil.Euler(90f, 90f, 0f);
        // +z turned down by x = 90 (to -y... +z about +x by 90 gives -y), then y = 90 leaves -y alone.
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(f, -Vector3.UnitY) < 1e-5f, $"{f}");
        // Taken alone, y = 90 turns +z to +x. Had y been applied first above, the x turn would
        // have left +x where it was, so the two checks together fix the order.
        var q2 = MathUtil.Euler(0f, 90f, 0f);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, q2), Vector3.UnitX) < 1e-5f);
    }

    [Fact]
    public void Parenting_WorldAndLocal_AndNonUniformScale()
    {
        var p = new GameObject("p").Transform;
        p.Position = new Vector3(1, 0, 0);
        p.EulerAngles = new Vector3(0, 0, 90);
        p.LocalScale = new Vector3(2, 1, 1);
        var c = new GameObject("c").Transform;
        // false keeps the child's local pose, so it takes on the parent's position, rotation and
        // scale.
        c.SetParent(p, false);
        c.LocalPosition = new Vector3(1, 0, 0);
        // The local point (1, 0, 0) is scaled to (2, 0, 0), turned by 90 degrees to (0, 2, 0) and
        // moved to (1, 2, 0). Turning before scaling would give (1, 1, 0).
        Assert.True(Vector3.Distance(new Vector3(1, 2, 0), c.Position) < 1e-5f, $"{c.Position}");
        Assert.True(Vector3.Distance(c.InverseTransformPoint(c.Position), Vector3.Zero) < 1e-5f);

        // true keeps the world pose, so the parent's 90 degree turn has to end up in the child's
        // own rotation.
        c.SetParent(null, true);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 0), c.Position) < 1e-5f);
        Assert.Null(c.Parent);
        Assert.Equal(90f, c.EulerAngles.Z, 3);
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget_DirectionVectorsAreOrthonormal()
    {
        var t = new GameObject("t").Transform;
        // The target lies straight behind, which makes this a half turn about y: forward and right
        // flip while up stays.
        t.LookAt(new Vector3(0, 0, -5));
        Assert.True(Vector3.Distance(t.Forward, -Vector3.UnitZ) < 1e-5f);
        Assert.True(Vector3.Distance(t.Up, Vector3.UnitY) < 1e-5f);
        Assert.True(Vector3.Distance(t.Right, -Vector3.UnitX) < 1e-5f);
        t.LookAt(new Vector3(1, 1, 1));
        // With a target above the horizon, up has to tilt along with forward to stay at a right
        // angle to it.
        Assert.True(MathF.Abs(Vector3.Dot(t.Forward, t.Up)) < 1e-5f);
    }

    /// <summary>
    /// The sign follows the axis: from +x to +y is a positive turn about +z. A zero vector has no
    /// direction, so the answer is 0 and not NaN.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1, 90f)]
    [InlineData(1, 0, 0, -1, -90f)]
    [InlineData(0, 0, 0, 1, 0f)]
    [InlineData(1, 0, 0, 0, 0f)]
    public void SignedAngle_AboutZ_ZeroVectorGivesZero(float ax, float ay, float bx, float by, float expected)
    {
        Assert.Equal(expected, MathUtil.SignedAngle(new Vector3(ax, ay, 0), new Vector3(bx, by, 0), Vector3.UnitZ), 3);
    }

    [Fact]
    public void Children_FindBySiblingOrderAndName_WorldVersionTracksParentMoves()
    {
        var p = new GameObject("p");
        var a = p.CreateChild("a");
        var b = p.CreateChild("b");
        Assert.Same(b.Transform, p.Transform.GetChild(1));
        b.Transform.SetAsFirstSibling();
        Assert.Same(b.Transform, p.Transform.GetChild(0));
        Assert.Same(a.Transform, p.Transform.Find("a"));
        // Moving the parent changes the child's world position but none of its local values, so
        // the version must change for code that caches world data by it. The test asks for a
        // different number, not for a certain step.
        long v = a.Transform.WorldVersion;
        p.Transform.Position = Vector3.One;
        Assert.NotEqual(v, a.Transform.WorldVersion);
        // a is a child of p, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(a.Transform));
    }
}
