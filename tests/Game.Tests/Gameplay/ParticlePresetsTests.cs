/*
 * Plays each particle preset in an empty world and checks that one-shot effects announce their
 * stop once while looping ones stay silent. A preset is fetched by name through reflection, played
 * by Spawn, and followed through its Stopped stream.
 */
using Engine.Core;
using Engine.Effects;
using Game.Scripts.Gameplay;
using R3;

namespace Game.Tests.Gameplay;

public class ParticlePresetsTests : GameWorld
{
    private static ParticleEffect Spawn(ParticleEffectSettings settings)
    {
        var fx = new GameObject("Fx").AddComponent<ParticleEffect>();
        fx.Settings = settings;
        fx.Play();
        return fx;
    }

    public static TheoryData<string, bool> Presets => new()
    {
        { nameof(ParticlePresets.Explosion), false },
        { nameof(ParticlePresets.Blood), false },
        { nameof(ParticlePresets.TeleportDeparture), false },
        { nameof(ParticlePresets.TeleportArrival), false },
        { nameof(ParticlePresets.Coin), false },
        { nameof(ParticlePresets.Spark), false },
        { nameof(ParticlePresets.Fire), true },
        { nameof(ParticlePresets.Smoke), true },
    };

    [Theory, MemberData(nameof(Presets))]
    public void Preset_OneShotsStopWithinTwoSeconds_LoopsKeepGoing(string name, bool loops)
    {
        // Calls a static method without arguments; the nameof entries in the table make a renamed
        // preset fail at compile time.
        var settings = (ParticleEffectSettings)typeof(ParticlePresets).GetMethod(name)!.Invoke(null, null)!;
        var fx = Spawn(settings);
        int notices = 0;
        using var sub = fx.Stopped.Subscribe(_ => notices++);
        Host.Frame();
        Assert.True(fx.ParticleCount > 0, $"{name} shows particles at once");
        Host.RunSeconds(2.5f);
        // Half a second beyond the two allowed, so a repeated stop notice would be counted too.
        Assert.Equal(loops ? 0 : 1, notices);
    }
}
