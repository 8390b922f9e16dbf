using System.Numerics;
using Engine.Core;
using Game.Scripts;
using Game.Scripts.Gameplay;
using Game.Tests.Gameplay;

namespace Game.Tests.Enemies;

/// <summary>
/// A level in a small walled room (22 × 21 units, floor at y = 0) holding the enemies a test names, played with the
/// shipped enemy templates; the hero hangs at the start point. Kills and hero deaths are recorded.
/// </summary>
public abstract class EnemyWorld : GameplayWorld
{
    private readonly Action<EnemyBase> _onKilled;
    private readonly Action<MCharacterController> _onHeroKilled;

    protected EnemyWorld()
    {
        _onKilled = e => Killed.Add(e);
        _onHeroKilled = _ => HeroDeaths++;
        EnemyBase.OnKilled += _onKilled;
        MCharacterController.OnKilled += _onHeroKilled;
    }

    protected List<EnemyBase> Killed { get; } = new();

    protected int HeroDeaths { get; private set; }

    /// <summary>Loads level 1 in the room with <paramref name="enemies"/>; the level is started unless <paramref name="start"/> is false.</summary>
    protected void PlayRoom(float[] heroStart, IEnumerable<MapEnemy> enemies, IEnumerable<MapBox>? extra = null, bool start = true)
    {
        var data = new MapData
        {
            name = "Map1",
            start = heroStart,
            terrain =
            [
                new MapBox { x = 0, y = -0.5f, w = 22, h = 1 },
                new MapBox { x = 0, y = 20.5f, w = 22, h = 1 },
                new MapBox { x = -10.5f, y = 10, w = 1, h = 20 },
                new MapBox { x = 10.5f, y = 10, w = 1, h = 20 },
            ],
            enemies = enemies.ToList(),
        };
        if (extra is not null) data.terrain.AddRange(extra);
        MapLibrary.Register(data);
        StartLevel(1);
        if (start) Run.PreStartGame();
    }

    protected static MapEnemy At(string template, float x, float y = 0f, string facing = "left") =>
        new() { template = template, x = x, y = y, facing = facing };

    protected T Enemy<T>(int index = 0) where T : EnemyBase => (T)Run.Map!.Enemies[index];

    protected MCharacterController Hero => Run.Character!;

    public override void Dispose()
    {
        EnemyBase.OnKilled -= _onKilled;
        MCharacterController.OnKilled -= _onHeroKilled;
        base.Dispose();
    }
}
