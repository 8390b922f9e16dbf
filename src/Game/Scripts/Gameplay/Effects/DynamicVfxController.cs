using System.Numerics;
using Engine.Core;
using Engine.Effects;
using R3;

namespace Game.Scripts.Gameplay;

/// <summary>Shows the game's five short effects at a world position: explosion, blood, teleport departure and arrival, coin.</summary>
/// <remarks>Each spawn takes a copy from the object pool (activating it starts the effect) and gives it back the first
/// time its particles report that they stopped. Copies of one kind may overlap; each goes back on its own.</remarks>
public class DynamicVfxController : ISingletonComponent<DynamicVfxController>
{
    [SerializeField] public GameObject? _bombExplorePfb;
    [SerializeField] public GameObject? _bloodVfx;
    [SerializeField] public GameObject? _teleVfx;
    [SerializeField] public GameObject? _tele2Vfx;
    [SerializeField] public GameObject? _eatCoin;

    public void SpawnBomExplore(Vector3 pos) => Spawn(_bombExplorePfb, pos);
    public void SpawnBloodVfx(Vector3 pos) => Spawn(_bloodVfx, pos);
    public void SpawnTeleVfx(Vector3 pos) => Spawn(_teleVfx, pos);
    public void SpawnTele2Vfx(Vector3 pos) => Spawn(_tele2Vfx, pos);
    public void SpawnEatCoinVfx(Vector3 pos) => Spawn(_eatCoin, pos);

    private static void Spawn(GameObject? template, Vector3 pos)
    {
        if (!template.Exists()) return;
        var copy = ObjectPool.Spawn(template, null, pos, Quaternion.Identity);
        var effect = copy?.GetComponent<ParticleEffect>();
        if (copy is null || effect is null) return;
        var group = new CompositeDisposable();
        effect.Stopped.Take(1).Subscribe(_ =>
        {
            ObjectPool.Recycle(copy);
            group.Dispose();
        }).AddTo(group);
    }

    /// <summary>Effect templates of the five kinds from the particle presets.</summary>
    public void UseDefaultEffects()
    {
        _bombExplorePfb = ParticlePresets.CreateTemplate(ParticlePresets.Explosion());
        _bloodVfx = ParticlePresets.CreateTemplate(ParticlePresets.Blood());
        _teleVfx = ParticlePresets.CreateTemplate(ParticlePresets.TeleportDeparture());
        _tele2Vfx = ParticlePresets.CreateTemplate(ParticlePresets.TeleportArrival());
        _eatCoin = ParticlePresets.CreateTemplate(ParticlePresets.Coin());
    }
}
