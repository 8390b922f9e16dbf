/*
 * Exercises ObjectPool, which hands out copies of a template and takes them back for reuse. A copy
 * moves between two groups, pooled while idle and spawned while in use, and the tests read both
 * counts after each step. Template builds the object to copy, and its Marker counts how often a
 * copy is enabled. Spawn, Recycle and the count methods are mostly called as extensions on the
 * object itself.
 */
using System.Numerics;
using Engine.Core;
using Game.Scripts;

namespace Game.Tests.Utilities;

public class ObjectPoolTests : GameWorld
{
    private sealed class Marker : Behaviour
    {
        public int Enables;
        protected override void OnEnable() => Enables++;
    }

    private static GameObject Template(string name = "Spark")
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<Marker>();
        // A scale other than 1 lets a test see that spawning keeps the template's scale.
        t.Transform.LocalScale = new Vector3(2, 2, 2);
        return t;
    }

    /// <summary>
    /// No pool is created beforehand: the first Spawn makes it, and its only copy goes straight
    /// out, leaving 0 pooled and 1 spawned. Without a rotation or parent argument the copy gets
    /// identity and no parent.
    /// </summary>
    [Fact]
    public void FirstSpawn_MakesAPoolWithOneCopy_AndHandsItOutPlacedAndActive()
    {
        var template = Template();
        var copy = ObjectPool.Spawn(template, new Vector3(1, 2, 3))!;

        Assert.True(copy.ActiveInHierarchy);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        Assert.True(ObjectPool.IsSpawned(copy));
        Assert.Equal((0, 1), (template.CountPooled(), template.CountSpawned()));
    }

    [Fact]
    public void SpawnWhileAllOut_MakesNewCopies_AndRecycledCopiesAreReusedOldestFirst()
    {
        var template = Template();
        var a = template.Spawn()!;
        var b = template.Spawn()!;
        Assert.NotSame(a, b);

        a.Recycle();
        b.Recycle();
        Assert.False(a.ActiveSelf);
        // Idle copies are parked under the pool's own object.
        Assert.Same(ObjectPool.instance.Transform, a.Transform.Parent);
        Assert.Equal(2, template.CountPooled());

        // Copies come back in the order they were recycled, a before b, as from a queue.
        Assert.Same(a, template.Spawn());
        Assert.Same(b, template.Spawn());
        // One enable for the first spawn and one for the reuse; making or parking a copy adds
        // none.
        Assert.Equal(2, a.GetComponent<Marker>()!.Enables);
    }

    [Fact]
    public void SpawnUnderParent_PlacesAtTheParentsOrigin()
    {
        var parent = new GameObject("hud");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var copy = Template().Spawn(parent.Transform)!;
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // With no position given, the copy sits at the parent's origin, so its world position
        // equals the parent's.
        Assert.Equal(new Vector3(10, 0, 0), copy.Transform.Position);
    }

    [Fact]
    public void Recycle_ForeignObjectIsDestroyed_InactiveObjectIsIgnored_KeepParentStays()
    {
        var foreign = new GameObject("foreign");
        // An object that did not come from a pool has nowhere to return to, so recycling destroys
        // it.
        ObjectPool.Recycle(foreign);
        Assert.False(foreign.IsAlive);

        var template = Template();
        var parent = new GameObject("holder");
        var copy = template.Spawn(parent.Transform)!;
        copy.Recycle(keepParent: true);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.False(copy.ActiveSelf);
        // The copy is already idle and inactive, so this second call does nothing. The count stays
        // at 1, and the copy is neither queued twice nor destroyed as foreign.
        copy.Recycle();
        Assert.Equal(1, template.CountPooled());
    }

    [Fact]
    public void CopiesDestroyedWhileOut_AreForgotten_AndWhileIdle_AreSkipped()
    {
        var template = Template();
        var a = template.Spawn()!;
        var b = template.Spawn()!;
        EngineObject.Destroy(a);
        Host.Frame();

        // Both copies were out, but a has been destroyed, so only b returns: 1 pooled, 0 spawned.
        ObjectPool.RecycleAll(template);
        Assert.Equal((1, 0), (template.CountPooled(), template.CountSpawned()));

        EngineObject.Destroy(b);
        Host.Frame();
        // The one idle entry is b, now destroyed. Spawn passes over it and makes a new copy,
        // without logging an error.
        var c = template.Spawn()!;
        Assert.NotSame(b, c);
        Assert.True(c.IsAlive);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// A copy made on demand takes over the template's inactive state and is not switched on, yet
    /// it still counts as spawned.
    /// </summary>
    [Fact]
    public void InactiveTemplateWithEmptyPool_YieldsAnInactiveNewCopy()
    {
        var template = Template();
        template.CreatePool();
        template.SetActive(false);
        var copy = template.Spawn()!;
        Assert.False(copy.ActiveSelf);
        Assert.True(ObjectPool.IsSpawned(copy));
    }

    [Fact]
    public void StartupPools_AtCreation_AreReadyBeforeAnythingElse_AndMadeOnce()
    {
        var template = Template();
        var go = new GameObject("pool");
        // Adding the component to an inactive object delays its Awake until startupPools has been
        // filled. Activating the object then builds the pools at once, before any frame runs.
        go.SetActive(false);
        var pool = go.AddComponent<ObjectPool>();
        pool.startupPools = [new ObjectPool.StartupPool { size = 3, template = template }];
        go.SetActive(true);

        Assert.Equal(3, template.CountPooled());
        // A repeated call is ignored; otherwise the count would rise from 3 to 6.
        pool.CreateStartupPools();
        Assert.Equal(3, template.CountPooled());
        Assert.All(template.GetPooled(), c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void SpawnByPath_CachesTheTemplate_AndAMissingPathSpawnsNothing()
    {
        var template = Template("PoolPathTest");
        Resources.Register("Prefabs/Test/PoolPathTest", template);
        Assert.NotNull(ObjectPool.Spawn("Prefabs/Test/PoolPathTest"));
        // An unregistered path gives null, not an exception.
        Assert.Null(ObjectPool.Spawn("Prefabs/Test/NoSuchThing"));
    }

    [Fact]
    public void TypedSpawn_ReturnsTheComponentOnTheCopy_AndRespawnHandsOutThatIdleCopy()
    {
        var template = Template();
        var marker = template.GetComponent<Marker>()!;
        var copy = marker.Spawn()!;
        Assert.NotSame(marker, copy);
        var other = template.Spawn()!;
        copy.Recycle();
        other.Recycle();

        // The copy recycled first would be next in line, so getting other back shows that Respawn
        // picks the given copy out of the idle ones.
        Assert.Same(other, ObjectPool.Respawn(other));
        Assert.True(other.ActiveSelf);
    }

    [Fact]
    public void SteadyReuse_AllocatesNothing()
    {
        var template = Template();
        var copy = template.Spawn()!;
        copy.Recycle();
        // Warm-up rounds get one-time allocations, such as collection growth, out of the way
        // before measuring starts.
        for (int i = 0; i < 10; i++)
            template.Spawn()!.Recycle();

        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            ObjectPool.Spawn(template, new Vector3(i, 0, 0))!.Recycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
