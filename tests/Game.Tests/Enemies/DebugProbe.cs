/*
 * Writes a Patroller's state, position and movement targets to the test output on every twentieth
 * of 200 frames; it asserts nothing, so only an exception fails it.
 */
using System.Numerics;
using Game.Scripts.Gameplay;
using Xunit.Abstractions;
namespace Game.Tests.Enemies;
public class DebugProbe : EnemyWorld
{
    private readonly ITestOutputHelper _out;
    public DebugProbe(ITestOutputHelper o) { _out = o; }
    [Fact]
    public void Probe()
    {
        PlayRoom([-8f, 12f], [At("Patroller", 0f)]);
        var p = Enemy<EnemyHumanoid>();
        for (int i = 0; i < 200; i++) { Host.Frame(); if (i % 20 == 0) _out.WriteLine($"{i} {p.State} pos={p.Transform.Position} body={p.Body!.Position} kin={p.Body.IsKinematic} tgt={p.MovingTarget} L={p.TargetLeft} R={p.TargetRight} fwd={p.Transform.Forward}"); }
    }
}
