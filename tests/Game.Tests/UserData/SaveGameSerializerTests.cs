/*
 * Checks how SaveGameSerializer turns a SaveGameData record into bytes and back, and how it
 * rescues damaged input. ToBytes and ToJson are held to an exact text, FromBytes to what it
 * accepts or throws on, Read to the values it salvages, and Normalise to the ranges it enforces.
 * Salvaging and normalising are separate steps: Read replaces members of the wrong type and notes
 * them in the caller's list, while Normalise changes a record in place and returns its repairs.
 * Saved files depend on the member names, their order and the item numbers that appear in these
 * texts.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Game.Scripts;

namespace Game.Tests.UserData;

public class SaveGameSerializerTests
{
    /// <summary>
    /// The exact text of a new profile. Items are stored as numbers, an absent map as null, and the
    /// default date without an offset because its kind is Unspecified. Renaming, reordering or
    /// renumbering anything breaks this comparison.
    /// </summary>
    private const string NewProfileJson =
        """{"DailyStatus":0,"LastLogin":"0001-01-01T00:00:00","SoftCurrency":0,"PlayerLevel":1,"GameLevel":1,"ReadLevel":0,"KeyAmount":0,"EquipedWeapon":22,"EquipedSkin":1009,"OwnedItem":[1009,22],"ItemAdsWatchedCount":null,"IsMusicOn":true,"IsVibrateOn":true,"Rated":false}""";

    [Fact]
    public void NewProfile_Bytes_AreBomPlusExactCompactText()
    {
        byte[] bytes = SaveGameSerializer.ToBytes(SaveGameData.CreateNewProfile());

        Assert.True(bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }), "the file starts with the UTF-8 BOM");
        // Decoding starts at offset 3 to step over the BOM checked above.
        Assert.Equal(NewProfileJson, Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3));
    }

    [Fact]
    public void Record_RoundTrip_KeepsEveryMemberAndItemNamesAsMapKeys()
    {
        var data = SaveGameData.CreateNewProfile();
        data.SoftCurrency = -5;
        data.PlayerLevel = 42;
        data.GameLevel = 7;
        data.KeyAmount = 3;
        data.DailyStatus = -3;
        data.LastLogin = new DateTime(2026, 12, 18, 0, 0, 0, DateTimeKind.Local);
        data.EquipedWeapon = GameItem.Weapon_Katana;
        data.OwnedItem!.Add(GameItem.Weapon_Katana);
        // Map keys are written as item names, whereas OwnedItem and the equipped items are written
        // as numbers. Renaming an item therefore affects stored maps, and renumbering it affects
        // stored lists.
        data.ItemAdsWatchedCount = new() { [GameItem.Weapon_Katana] = 2, [GameItem.Skin_Thor] = 1 };
        data.IsMusicOn = false;
        data.Rated = true;

        byte[] bytes = SaveGameSerializer.ToBytes(data);
        var back = SaveGameSerializer.FromBytes(bytes);

        string text = Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        Assert.Contains("\"ItemAdsWatchedCount\":{\"Weapon_Katana\":2,\"Skin_Thor\":1}", text);
        // Writing the read-back record again and comparing the texts covers all serialised members
        // in one assertion.
        Assert.Equal(text, SaveGameSerializer.ToJson(back));
        Assert.Equal(DateTimeKind.Local, back.LastLogin.Kind);
        Assert.Equal(data.LastLogin, back.LastLogin);
    }

    [Fact]
    public void LastLogin_LocalMidnight_IsWrittenWithItsOffset()
    {
        var data = new SaveGameData { LastLogin = new DateTime(2026, 12, 18, 0, 0, 0, DateTimeKind.Local) };

        string text = SaveGameSerializer.ToJson(data);

        // The offset depends on the time zone of the machine running the test, so the pattern
        // accepts any offset.
        Assert.Matches(new Regex("\"LastLogin\":\"2026-12-18T00:00:00([+-]\\d\\d:\\d\\d|Z)\""), text);
    }

    [Fact]
    public void FromBytes_WithoutBom_MissingAndExtraMembers_KeepsEmptyRecordValues()
    {
        // The u8 literal carries no BOM, so reading must work without one. "Unknown" is passed
        // over, and 11 reads as Weapon_Katana.
        var data = SaveGameSerializer.FromBytes("""{"SoftCurrency":12,"Unknown":[1,2],"EquipedWeapon":11}"""u8);

        Assert.Equal(12, data.SoftCurrency);
        Assert.False(data.IsMusicOn, "a missing member reads as the empty record's value, not the new profile's");
        Assert.Equal(GameItem.Weapon_Katana, data.EquipedWeapon);
        Assert.Null(data.OwnedItem);
    }

    /// <summary>
    /// Besides broken syntax, this covers a second value after a complete record, a top-level
    /// array, and objects in which no member has a usable type.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"SoftCurrency\":")]
    [InlineData("{\"SoftCurrency\":\"many\"}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"SoftCurrency\":1,\"GameLevel\":2} {}")]
    [InlineData("{\"OwnedItem\":{},\"IsMusicOn\":null}")]
    public void FromBytes_NotARecord_Throws(string text) =>
        Assert.ThrowsAny<JsonException>(() => SaveGameSerializer.FromBytes(Encoding.UTF8.GetBytes(text)));

    [Fact]
    public void AdsMap_UnknownKeysAndBadValues_AreSkippedNotFatal()
    {
        // An entry survives when its key is a known item name and its value is an integer. The key
        // "22" is dropped although 22 is the number of Weapon_Sword, because map keys go by name.
        var data = SaveGameSerializer.FromBytes(
            """{"ItemAdsWatchedCount":{"Weapon_Katana":2,"Weapon_Banana":5,"22":1,"Skin_Thor":"x","Skin_Vader":{"a":1},"Skin_Main":1}}"""u8);

        Assert.Equal(new Dictionary<GameItem, int> { [GameItem.Weapon_Katana] = 2, [GameItem.Skin_Main] = 1 },
            data.ItemAdsWatchedCount);
    }

    /// <summary>
    /// For each member listed in OneBadMember, the value here differs from the new profile's, so a
    /// fallback cannot be mistaken for the stored value.
    /// </summary>
    private const string GoodRecord =
        """{"DailyStatus":-2,"LastLogin":"2026-12-17T00:00:00","SoftCurrency":450,"PlayerLevel":7,"GameLevel":7,"KeyAmount":2,"EquipedWeapon":11,"EquipedSkin":1009,"OwnedItem":[1009,22,11],"IsMusicOn":false,"IsVibrateOn":true,"Rated":true}""";

    /// <summary>
    /// The values cover different ways to fail: 1.5 is not whole, 99999999999 does not fit an int,
    /// "5" is a string, and null is not a bool.
    /// </summary>
    public static TheoryData<string, string> OneBadMember => new()
    {
        // member, the bad JSON value put in its place
        { "IsMusicOn", "null" },
        { "GameLevel", "\"5\"" },
        { "SoftCurrency", "1.5" },
        { "KeyAmount", "99999999999" },
        { "OwnedItem", "{}" },
        { "LastLogin", "\"yesterday\"" },
        { "EquipedWeapon", "[22]" },
        { "DailyStatus", "true" },
    };

    [Theory, MemberData(nameof(OneBadMember))]
    public void Read_OneWrongMember_TakesTheNewProfileValue_AndKeepsEveryOtherMember(string member, string bad)
    {
        var good = SaveGameSerializer.FromBytes(Encoding.UTF8.GetBytes(GoodRecord));
        // Swaps the value of one member. The pattern tries an array, then a string, then a run up
        // to the next comma or brace, so the whole of [1009,22,11] is replaced and not just its
        // first number. For GameLevel, "GameLevel":7 becomes "GameLevel":"5".
        string text = Regex.Replace(GoodRecord, $"\"{member}\":(\\[[^\\]]*\\]|\"[^\"]*\"|[^,}}]+)", $"\"{member}\":{bad}");
        // Guards the test itself: if the pattern matched nothing, the good record would be read
        // and the case would prove little.
        Assert.NotEqual(GoodRecord, text);
        var salvaged = new List<string>();

        var data = SaveGameSerializer.Read(Encoding.UTF8.GetBytes(text), salvaged);

        Assert.Single(salvaged, line => line.StartsWith(member, StringComparison.Ordinal));
        var fallback = SaveGameData.CreateNewProfile();
        // Reflection walks the properties and the non-constant fields, so a member added to
        // SaveGameData later is checked without touching this test.
        foreach (var property in typeof(SaveGameData).GetProperties().Select(p => (p.Name, Get: (Func<SaveGameData, object?>)p.GetValue))
                     .Concat(typeof(SaveGameData).GetFields().Where(f => !f.IsLiteral).Select(f => (f.Name, Get: (Func<SaveGameData, object?>)f.GetValue))))
        {
            var expected = property.Name == member ? property.Get(fallback) : property.Get(good);
            // Comparing as JSON text checks lists and maps by content.
            Assert.Equal(JsonSerializer.Serialize(expected), JsonSerializer.Serialize(property.Get(data)));
        }
    }

    [Fact]
    public void Read_OwnedItemWithBadEntries_KeepsTheNumbers()
    {
        var salvaged = new List<string>();
        var data = SaveGameSerializer.Read("""{"OwnedItem":[1009,"x",22,null,1.5,11],"SoftCurrency":3}"""u8, salvaged);

        // The numbers 1009, 22 and 11 stay in order; "x", null and 1.5 are dropped, which gives
        // the "3 entries" in the salvage note.
        Assert.Equal([GameItem.Skin_Main, GameItem.Weapon_Sword, GameItem.Weapon_Katana], data.OwnedItem);
        Assert.Equal(3, data.SoftCurrency);
        Assert.Contains(salvaged, line => line.Contains("3 entries", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each file holds only a member or two, so the rest start from the empty record's values and
    /// may need repairs of their own. An equipped item must be known, owned and of the right kind:
    /// skin 1015 stays because it is owned, while weapon 11 falls back to 22 because it is not. The
    /// lowest int becomes -2147483647, whose sign can be flipped without overflow.
    /// </summary>
    public static TheoryData<string, string, string> NormaliseCases => new()
    {
        // what the file holds, the member to check, its value after normalising (as JSON)
        { """{"SoftCurrency":-5}""", "SoftCurrency", "0" },
        { """{"PlayerLevel":-3}""", "PlayerLevel", "1" },
        { """{"GameLevel":0}""", "GameLevel", "1" },
        { """{"GameLevel":500}""", "GameLevel", "10" },
        { """{"KeyAmount":-2}""", "KeyAmount", "0" },
        { """{"KeyAmount":4}""", "KeyAmount", "3" },
        { """{"DailyStatus":-2147483648}""", "DailyStatus", "-2147483647" },
        { """{"OwnedItem":[22,22,1009,5000,-1,1015,1015]}""", "OwnedItem", "[22,1009,1015]" },
        { """{"OwnedItem":[11]}""", "OwnedItem", "[11,1009,22]" },
        { """{"OwnedItem":null}""", "OwnedItem", "[1009,22]" },
        { """{"EquipedWeapon":11,"OwnedItem":[1009,22]}""", "EquipedWeapon", "22" },
        { """{"EquipedWeapon":4000}""", "EquipedWeapon", "22" },
        { """{"EquipedSkin":22,"OwnedItem":[1009,22]}""", "EquipedSkin", "1009" },
        { """{"EquipedSkin":1015,"OwnedItem":[1015]}""", "EquipedSkin", "1015" },
        { """{"ItemAdsWatchedCount":{"Weapon_Katana":-4,"Skin_Thor":99,"Weapon_Kunai":1}}""", "ItemAdsWatchedCount",
            """{"Weapon_Katana":0,"Skin_Thor":3,"Weapon_Kunai":1}""" },
    };

    [Theory, MemberData(nameof(NormaliseCases))]
    public void Normalise_BringsEachValueWithinWhatTheGameAllows(string file, string member, string expected)
    {
        var data = SaveGameSerializer.FromBytes(Encoding.UTF8.GetBytes(file));
        // The second argument caps GameLevel, so 500 becomes 10. The map caps the ad counts:
        // Skin_Thor goes from 99 to 3, and Weapon_Kunai, which has no entry, keeps its 1.
        var limits = new SaveLimits(1, 10, new Dictionary<GameItem, int> { [GameItem.Skin_Thor] = 3, [GameItem.Weapon_Katana] = 2 });

        var repairs = SaveGameSerializer.Normalise(data, limits);

        Assert.NotEmpty(repairs);
        using var doc = JsonDocument.Parse(SaveGameSerializer.ToJson(data));
        Assert.Equal(expected, doc.RootElement.GetProperty(member).GetRawText());
        // A second pass must find nothing to do. A repair that kept triggering would report a
        // change on each load.
        Assert.Empty(SaveGameSerializer.Normalise(data, limits));
    }

    [Fact]
    public void Normalise_HugeOwnedList_ShrinksToTheKnownItems()
    {
        var data = SaveGameData.CreateNewProfile();
        // A million entries, about a third of them the known item 11 and nearly all the others
        // undefined numbers. This exercises duplicates and unknown items at a size where a
        // quadratic duplicate search would be very slow.
        data.OwnedItem = Enumerable.Range(0, 1_000_000).Select(i => (GameItem)(i % 3 == 0 ? 11 : i)).ToList();

        SaveGameSerializer.Normalise(data);

        Assert.Equal(data.OwnedItem.Distinct().Count(), data.OwnedItem.Count);
        Assert.All(data.OwnedItem, item => Assert.True(Enum.IsDefined(item)));
        Assert.True(data.OwnedItem.Count < 60);
    }

    [Fact]
    public void Normalise_GoodRecord_ChangesNothing()
    {
        var data = SaveGameData.CreateNewProfile();
        string before = SaveGameSerializer.ToJson(data);

        // An empty repair list alone could hide a silent change, so the text is compared as well.
        Assert.Empty(SaveGameSerializer.Normalise(data));
        Assert.Equal(before, SaveGameSerializer.ToJson(data));
    }

    [Theory]
    [InlineData(-2, 0)]
    [InlineData(4, 3)]
    public void Normalise_KeyAmount_IsClamped(int stored, int expected)
    {
        // Runs with the default limits instead of passed ones, so the range 0 to 3 for keys does
        // not hang on a SaveLimits argument.
        var data = SaveGameData.CreateNewProfile();
        data.KeyAmount = stored;
        SaveGameSerializer.Normalise(data);
        Assert.Equal(expected, data.KeyAmount);
    }
}
