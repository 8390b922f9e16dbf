/*
 * Puts the run into awkward situations and checks that it carries on: missing templates, a weapon
 * swapped in mid-level, a level that ends during the boss introduction and a clone far off the
 * map. Templates are taken away by registering a builder that returns null, which has to happen
 * before StartLevel because the level loads there. The outcome is read from the run's properties,
 * the log and the order of the input listeners.
 */
using System.Numerics;
using Engine.Core;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>Faults of the described behaviour that the game handles soundly.</summary>
public class MendTests : GameplayWorld
{
    [Fact]
    public void MissingWeaponAndHeroTemplates_LeaveTheLevelUnplayable_WithTheTemplateNamed()
    {
        Resources.RegisterBuilder(ResourcePaths.Weapon(GameItem.Weapon_Sword), () => null);
        Resources.RegisterBuilder(ResourcePaths.Character(GameItem.Skin_Main), () => null);
        StartLevel(1);
        Host.Frames(5);
        // Throw moves only the pointer and never reads Run.Weapon, so it works without one. The
        // drag must pass through a level with neither weapon nor hero without an exception.
        Throw(new Vector2(1f, 0f));
        Assert.Null(Run.Weapon);
        Assert.Null(Run.Character);
        Assert.NotNull(Run.Map);
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("Weapon_Sword", StringComparison.Ordinal));
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("Skin_Main", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingMapTemplate_LeavesTheLevelUnplayable_WithoutACrash()
    {
        Resources.RegisterBuilder(ResourcePaths.Map("Map1")!, () => null);
        StartLevel(1);
        Assert.Null(Run.Map);
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("'Map1'", StringComparison.Ordinal));
        Throw(new Vector2(1f, 0f));
        // The frames after the drag give the run's updates a chance to trip over the missing map.
        Host.Frames(30);
    }

    private static List<object?> InputListeners()
    {
        // An event declared without its own accessors is stored in a private field of the same
        // name, which reflection can read. The invocation list is in the order of subscription,
        // and that is the order in which listeners are called.
        var field = typeof(InputHanlder).GetField(nameof(InputHanlder.OnUserInputEvent),
            System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        var handlers = (Delegate?)field.GetValue(null);
        // With no subscriber the field is null, which becomes an empty list here.
        return handlers?.GetInvocationList().Select(d => d.Target).ToList() ?? new();
    }

    [Fact]
    public void WeaponChangedOutsideALoad_KeepsTheWeaponBeforeTheHero()
    {
        StartLevel(1);
        Host.Frames(10);
        var listeners = InputListeners();
        Assert.True(listeners.IndexOf(Run.Weapon) < listeners.IndexOf(Run.Character), "a level load puts the weapon first");
        // Subscribing appends to the end of an event, so the new weapon would come after the hero
        // already listening unless the load restores the order.
        Run.LoadWeapon(GameItem.Weapon_Katana);
        listeners = InputListeners();
        int weapon = listeners.IndexOf(Run.Weapon);
        int hero = listeners.IndexOf(Run.Character);
        // IndexOf gives -1 for a listener that is missing, which would also be smaller than the
        // hero's index; hence the check for at least 0.
        Assert.True(weapon >= 0 && hero > weapon, $"the new weapon listens before the hero (weapon {weapon}, hero {hero})");
        Assert.Equal(Run.Weapon!.Transform, CameraFollow.Instance.Target);
    }

    [Fact]
    public void BossIntroduction_GivesInputBack_OnlyWhileItsLevelRuns()
    {
        StartLevel(5);
        Run.PreStartGame();
        // Closing the weapon choice starts the introduction. It keeps input off, and within the 4
        // s run below it must return both the input and the camera to the weapon.
        Hud.ChooseWeaponClose!();
        Assert.False(InputHanlder.Instance.IsInputEnabled, "input is off during the introduction");
        Host.RunSeconds(4f);
        Assert.True(InputHanlder.Instance.IsInputEnabled);
        Assert.Equal(Run.Weapon!.Transform, CameraFollow.Instance.Target);

        Run.LoadLevel(false);
        Host.Frame();
        Run.PreStartGame();
        Hud.ChooseWeaponClose!();
        // The level ends while the introduction is still going on. When the introduction's time is
        // up, it must not switch input on for a finished level.
        Run.GameOver(false);
        Host.RunSeconds(4f);
        Assert.False(InputHanlder.Instance.IsInputEnabled, "a finished level keeps input off");
    }

    [Fact]
    public void CloneFarOutsideTheMap_Ends()
    {
        StartLevel(1, GameItem.Weapon_Suriken);
        Host.Frames(5);
        var clone = WeaponBase.SpawnClone(Run.Weapon!, new Vector2(0f, 1f))!;
        // The clone is placed 500 units up, so it is outside the map at once and need not fly
        // there; 5 frames are enough for it to end.
        clone.SetStartPos(new Vector3(0f, 500f, 0f));
        Host.Frames(5);
        Assert.False(clone.Exists(), "a clone that left the map by a wide margin ends");
    }
}
