/*
 * Checks which layers collide, both through Physics.IgnoreLayerCollision and through matrices
 * loaded from JSON. LayerTests covers pairs kept apart, layer changes on live objects, query masks
 * and the error reports of LayerCollisionMatrix. LayerReenableTests covers the opposite direction,
 * where bodies already overlapping the floor must start to collide with it after a change of layer
 * or of kinematic state.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics.Tests;

public sealed class LayerTests : PhysicsTestWorld
{
    private const int Weapon = 8, Hero = 9;

    /// <summary>
    /// Runs after the base constructor has created the host. The matrix files refer to layers by
    /// these names, so the names must exist before any JSON is loaded.
    /// </summary>
    public LayerTests()
    {
        Layers.SetName(Weapon, "PlayerWeapon");
        Layers.SetName(Hero, "CharacterBody");
    }

    [Fact]
    public void MatrixKeepsNonCollidingLayersApart()
    {
        Physics.IgnoreLayerCollision(Weapon, Hero);
        var (heroGo, hero) = DynamicBox("Hero", new Vector3(0, 0, 0), new Vector3(2, 1, 2), Hero);
        // Keeps the hero in place without a floor; otherwise it would fall along with the balls.
        hero.IsKinematic = true;
        var (weapon, _) = DynamicSphere("Weapon", new Vector3(0, 2, 0), 0.2f, Weapon);
        // Offset 0.5 m from the weapon with radii of 0.2, so the two falling balls do not touch
        // each other.
        var (other, _) = DynamicSphere("Other", new Vector3(0.5f, 2, 0), 0.2f, 0);
        var rec = heroGo.AddComponent<ContactRecorder>();
        Steps(90);
        Assert.True(weapon.Transform.Position.Y < -1f, "the weapon fell through the hero");
        // The hero's top is at 0.5, so a ball resting on it has its centre near 0.7.
        Assert.True(other.Transform.Position.Y > 0.5f, "a default-layer ball lands on the hero");
        Assert.DoesNotContain(rec.Calls, c => c.Contains("Weapon", StringComparison.Ordinal));
    }

    [Fact]
    public void LayerChangeAtRunTime_TakesEffectAtOnce()
    {
        Physics.IgnoreLayerCollision(Weapon, 0);
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (ball, _) = DynamicSphere("Ball", new Vector3(0, 0.6f, 0));
        var rec = ball.AddComponent<ContactRecorder>();
        Steps(120);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);
        Assert.Equal(1, rec.Count("CollisionEnter"));
        ball.Layer = Weapon; // resting (even asleep) on the floor
        // The exit must arrive within two steps of the change, even though the ball has not moved
        // away from the floor.
        Steps(2);
        Assert.Equal(1, rec.Count("CollisionExit"));
        Steps(30);
        Assert.True(ball.Transform.Position.Y < 0f, $"the re-layered ball drops through the floor, at {ball.Transform.Position.Y}");
    }

    [Fact]
    public void LayerChangeOfAQueryTarget_AppliesToTheNextQuery()
    {
        var wall = StaticBox("Wall", new Vector3(0, 0, 5), Vector3.One);
        int mask = 1 << 0;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, mask));
        wall.Layer = Hero;
        // Layer 9 has bit 512 while the mask is 1, so the wall is skipped. No step runs between
        // the change and the query, so the query itself must see the new layer.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, mask));
    }

    [Fact]
    public void MissingMatrixFile_IsLogged_AndEverythingCollides()
    {
        var m = new LayerCollisionMatrix();
        // The Guid makes the folder name unique, so the path does not exist on the machine running
        // the test.
        Assert.False(m.LoadFile(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "physics.json")));
        Assert.True(m.Collides(Weapon, Hero));
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("physics.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// Rows hold the JSON, whether loading succeeds, and a part of the expected message, null on
    /// success. "ignore" lists pairs to separate, while "only" lists the layers a layer may still
    /// hit; the first two rows therefore agree on the pairs checked below.
    /// </summary>
    public static TheoryData<string, bool, string?> MatrixFiles => new()
    {
        { """{ "ignore": [["PlayerWeapon", "CharacterBody"]] }""", true, null },
        { """{ "only": { "PlayerWeapon": ["Default"] } }""", true, null },
        { """{ "ignore": [["PlayerWeapon", "Nope"]] }""", false, "unknown layer \"Nope\"" },
        { """{ "ignore": [["PlayerWeapon"]] }""", false, "$.ignore[0]" },
        { """{ "ignore": 3 }""", false, "$.ignore must be an array" },
        { """{ "ignore": [ """, false, "not valid JSON" },
    };

    [Theory, MemberData(nameof(MatrixFiles))]
    public void MatrixFile_LoadsOrReportsPathAndReason(string json, bool ok, string? error)
    {
        var m = new LayerCollisionMatrix();
        Assert.Equal(ok, m.LoadJson(json, "physics.json"));
        if (error is not null)
            Assert.Contains(LogLines.Lines, l => l.Message.Contains("physics.json", StringComparison.Ordinal) && l.Message.Contains(error, StringComparison.Ordinal));
        if (ok) Assert.False(m.Collides(Weapon, Hero), "weapon and hero are kept apart");
        if (ok) Assert.True(m.Collides(Weapon, 0), "weapon still hits default");
        // Checked for rejected files as well: a failed load must still leave this pair colliding.
        Assert.True(m.Collides(Hero, 0), "unrelated pairs collide");
    }
}

public sealed class LayerReenableTests : PhysicsTestWorld
{
    [Fact]
    public void LayerChangeThatAllowsAPair_MakesItCollideAtOnce()
    {
        Physics.IgnoreLayerCollision(12, 0);
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // With radius 0.5 at y = 0.2 the ball starts 0.3 m deep in the floor, which the ignored
        // pair allows.
        var (ball, rb) = DynamicSphere("Ball", new Vector3(0, 0.2f, 0), 0.5f, 12);
        rb.UseGravity = false;
        Steps(5);
        var rec = ball.AddComponent<ContactRecorder>();
        // The shapes overlap already, so the enter has to come from the layer change and not from
        // the ball arriving at the floor.
        ball.Layer = 0;
        rb.UseGravity = true;
        Steps(60);
        Assert.Equal(1, rec.Count("CollisionEnter Floor"));
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.52f);
    }

    [Fact]
    public void KinematicResting_ThenDynamic_LandsOnTheFloorInsteadOfFallingThrough()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The box's underside is at -0.01, a centimetre inside the floor, so contact exists in
        // space before the body turns dynamic.
        var (box, rb) = DynamicBox("Enemy", new Vector3(0, 0.49f, 0), Vector3.One);
        rb.IsKinematic = true;
        Steps(30);
        rb.IsKinematic = false;
        Steps(60);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
    }
}
