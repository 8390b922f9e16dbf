/*
 * Checks the shared helpers for change notification, deep cloning, enum parsing and copying of
 * field values or whole components. Small nested types supply the shapes each helper has to
 * handle, such as private state, a list with a default entry or a missing serialization mark. Each
 * test changes one side or repeats a call, then compares both sides to show what was copied,
 * shared or reported.
 */
using System.ComponentModel;
using Engine.Core;
using Game.Scripts;

namespace Game.Tests.Utilities;

using Utilities = Game.Scripts.Utilities;

public class GenericHelpersTests : GameWorld
{
    /// <summary>
    /// The accessors pass no name, yet the event must carry "Hp", so the base class has to learn it
    /// from the calling property.
    /// </summary>
    private sealed class Stats : Bindable
    {
        public int Hp { get => Get<int>(); set => Set(value); }
        public string? Title { get => Get<string>(); set => Set(value); }
    }

    [Serializable]
    public class Loadout
    {
        /// <summary>
        /// Starts with one entry on purpose: a clone that appended to this default list instead of
        /// replacing it would end up with two.
        /// </summary>
        public List<GameItem> items = [GameItem.Weapon_Sword];
        public int coins { get; set; }
    }

    public class NotMarked
    {
        public int x;
    }

    /// <summary>
    /// The private count can be read only through Hidden, which lets the test see whether a copy
    /// reached it.
    /// </summary>
    private sealed class Counter
    {
        private int _hidden;
        public int shown;
        public int Hidden => _hidden;
        public void Bump() => _hidden++;
    }

    [Fact]
    public void Bindable_AnnouncesRealChangesOnly()
    {
        var stats = new Stats();
        var changes = new List<string?>();
        PropertyChangedEventHandler handler = (_, e) => changes.Add(e.PropertyName);
        stats.PropertyChanged += handler;

        Assert.Equal(0, stats.Hp);
        // Writing the value an unset property already reports is no change, so no event may
        // follow.
        stats.Hp = 0;
        Assert.Empty(changes);
        stats.Hp = 5;
        stats.Hp = 5;
        Assert.Equal(["Hp"], changes);
        Assert.Equal(5, stats.Hp);

        stats.PropertyChanged -= handler;
        stats.Title = "x";
        Assert.Single(changes);
    }

    [Fact]
    public void Clone_IsDeep_NullGivesDefault_UnmarkedTypeFails()
    {
        var a = new Loadout { coins = 3 };
        var b = Utilities.Clone(a)!;
        // Altering the clone's list must leave the source with its single entry, which a shallow
        // copy would not.
        b.items.Add(GameItem.Weapon_Axe);
        Assert.Equal(3, b.coins);
        Assert.Single(a.items);
        Assert.Single(Utilities.Clone(a)!.items);
        Assert.Null(Utilities.Clone<Loadout>(null));

        var e = Assert.Throws<ArgumentException>(() => Utilities.Clone(new NotMarked()));
        Assert.Equal("source", e.ParamName);
    }

    [Fact]
    public void StringToEnum_ExactNamesAndNumbers_OtherwiseZeroAndAWarning()
    {
        Assert.Equal(GameItem.Weapon_Sword, Utilities.StringToEnum<GameItem>("Weapon_Sword"));
        Assert.Equal(GameItem.Weapon_Sword, Utilities.StringToEnum<GameItem>("22"));
        // Names are case-sensitive: the lower-case spelling matches nothing and yields the enum's
        // zero member plus a logged warning, not an exception.
        Assert.Equal(GameItem.WeaponStart, Utilities.StringToEnum<GameItem>("weapon_sword"));
        Assert.True(LogLines.Contains("StringToEnum Fail to pass weapon_sword", LogLevel.Warning));
        Assert.Throws<ArgumentException>(() => Utilities.StringToEnum<int>("1"));
    }

    [Fact]
    public void CopyClassValues_CopiesPrivateFieldsToo()
    {
        var a = new Counter { shown = 4 };
        a.Bump();
        var b = new Counter();
        Utilities.CopyClassValues(a, b);
        Assert.Equal((4, 1), (b.shown, b.Hidden));
    }
}

public class CopyComponentTests : Game.Tests.GameWorld
{
    private sealed class Tuning : Behaviour
    {
        public float speed;
        public int Power { get; set; }
    }

    [Fact]
    public void CopyComponent_OverwritesAnExistingComponent_KeepsTheDestinationsName()
    {
        var source = new GameObject("source").AddComponent<Tuning>();
        source.speed = 3;
        source.Power = 7;
        var target = new GameObject("target");
        // Added beforehand so the copy has to reuse this instance; a second component would break
        // the checks below.
        var existing = target.AddComponent<Tuning>();

        var copy = Game.Scripts.Utilities.CopyComponent(source, target);

        Assert.Same(existing, copy);
        Assert.Single(target.GetComponents<Tuning>());
        Assert.Equal((3f, 7), (copy.speed, copy.Power));
        Assert.Equal("target", target.Name);
    }
}
