/*
 * Pins down the save format that SaveGameSerializer writes and the faults it tolerates when
 * reading. ToBytes gives a BOM followed by compact JSON, and FromBytes accepts the text with or
 * without the BOM. A broken record throws a JsonException, while bad entries in the advertisement
 * map are only skipped. Normalise is a separate step that repairs a loaded record in place and
 * returns one entry per repair.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Game.Scripts;

namespace Game.Tests.UserData;

public class SaveGameSerializerTests
{
    /// <summary>
    /// The exact text, so adding, renaming or reordering a member breaks the comparison. The date
    /// has no offset because a default DateTime has no local or UTC kind.
    /// </summary>
    private const string NewProfileJson =
        """{"DailyStatus":0,"LastLogin":"0001-01-01T00:00:00","SoftCurrency":0,"PlayerLevel":1,"GameLevel":1,"ReadLevel":0,"KeyAmount":0,"EquipedWeapon":22,"EquipedSkin":1009,"OwnedItem":[1009,22],"ItemAdsWatchedCount":null,"IsMusicOn":true,"IsVibrateOn":true,"Rated":false}""";

    [Fact]
    public void NewProfile_Bytes_AreBomPlusExactCompactText()
    {
        byte[] bytes = SaveGameSerializer.ToBytes(SaveGameData.CreateNewProfile());

        Assert.True(bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }), "the file starts with the UTF-8 BOM");
        Assert.Equal(NewProfileJson, Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3));
    }

    [Fact]
    public void Record_RoundTrip_KeepsEveryMemberAndItemNamesAsMapKeys()
    {
        // The values set below differ from the new profile's, so a member lost on the way would
        // show. The negative ones must pass unchanged: serialising does not clamp.
        var data = SaveGameData.CreateNewProfile();
        data.SoftCurrency = -5;
        data.PlayerLevel = 42;
        data.GameLevel = 7;
        data.KeyAmount = 3;
        data.DailyStatus = -3;
        data.LastLogin = new DateTime(2026, 12, 18, 0, 0, 0, DateTimeKind.Local);
        data.EquipedWeapon = GameItem.Weapon_Katana;
        data.OwnedItem!.Add(GameItem.Weapon_Katana);
        data.ItemAdsWatchedCount = new() { [GameItem.Weapon_Katana] = 2, [GameItem.Skin_Thor] = 1 };
        data.IsMusicOn = false;
        data.Rated = true;

        byte[] bytes = SaveGameSerializer.ToBytes(data);
        var back = SaveGameSerializer.FromBytes(bytes);

        string text = Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        // Map keys are written as item names, whereas equipped and owned items are written as
        // numbers.
        Assert.Contains("\"ItemAdsWatchedCount\":{\"Weapon_Katana\":2,\"Skin_Thor\":1}", text);
        // Writing the record again compares all the saved members in one go.
        Assert.Equal(text, SaveGameSerializer.ToJson(back));
        Assert.Equal(DateTimeKind.Local, back.LastLogin.Kind);
        Assert.Equal(data.LastLogin, back.LastLogin);
    }

    [Fact]
    public void LastLogin_LocalMidnight_IsWrittenWithItsOffset()
    {
        var data = new SaveGameData { LastLogin = new DateTime(2026, 12, 18, 0, 0, 0, DateTimeKind.Local) };

        string text = SaveGameSerializer.ToJson(data);

        // The offset depends on the time zone of the machine, so the pattern accepts a signed
        // offset or Z.
        Assert.Matches(new Regex("\"LastLogin\":\"2026-12-18T00:00:00([+-]\\d\\d:\\d\\d|Z)\""), text);
    }

    [Fact]
    public void FromBytes_WithoutBom_MissingAndExtraMembers_KeepsEmptyRecordValues()
    {
        var data = SaveGameSerializer.FromBytes("""{"SoftCurrency":12,"Unknown":[1,2],"EquipedWeapon":11}"""u8);

        Assert.Equal(12, data.SoftCurrency);
        // A new profile has music on, so false here shows that missing members are not filled from
        // it.
        Assert.False(data.IsMusicOn, "a missing member reads as the empty record's value, not the new profile's");
        Assert.Equal(GameItem.Weapon_Katana, data.EquipedWeapon);
        Assert.Null(data.OwnedItem);
    }

    /// <summary>
    /// Covers text that is empty, cut off, of the wrong type or not an object. A bare null is valid
    /// JSON but must throw too, so callers never receive a null record.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"SoftCurrency\":")]
    [InlineData("{\"SoftCurrency\":\"many\"}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"OwnedItem\":{}}")]
    public void FromBytes_NotARecord_Throws(string text) =>
        Assert.ThrowsAny<JsonException>(() => SaveGameSerializer.FromBytes(Encoding.UTF8.GetBytes(text)));

    [Fact]
    public void AdsMap_UnknownKeysAndBadValues_AreSkippedNotFatal()
    {
        // Two of six entries survive. An unknown name, a numeric key, a text value and an object
        // value are dropped, and Skin_Main after the object must still be read. "22" fails even
        // though 22 is a real item number, because keys are matched by name.
        var data = SaveGameSerializer.FromBytes(
            """{"ItemAdsWatchedCount":{"Weapon_Katana":2,"Weapon_Banana":5,"22":1,"Skin_Thor":"x","Skin_Vader":{"a":1},"Skin_Main":1}}"""u8);

        Assert.Equal(new Dictionary<GameItem, int> { [GameItem.Weapon_Katana] = 2, [GameItem.Skin_Main] = 1 },
            data.ItemAdsWatchedCount);
    }

    [Fact]
    public void Normalise_RepairsNullListsBadEquipmentAndKeyRange()
    {
        // Four faults, four repairs: an unknown weapon, a weapon in the skin slot, seven keys cut
        // to three, and the owned list left null.
        var data = new SaveGameData { EquipedWeapon = (GameItem)999, EquipedSkin = GameItem.Weapon_Sword, KeyAmount = 7 };

        var repairs = SaveGameSerializer.Normalise(data);

        Assert.Equal(4, repairs.Count);
        Assert.Equal(SaveGameData.DefaultWeapon, data.EquipedWeapon);
        Assert.Equal(SaveGameData.DefaultSkin, data.EquipedSkin);
        Assert.Equal(3, data.KeyAmount);
        // The rebuilt list holds the two default items, weapon first; the comparison depends on
        // the order.
        Assert.Equal([GameItem.Weapon_Sword, GameItem.Skin_Main], data.OwnedItem);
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
        var data = SaveGameData.CreateNewProfile();
        data.KeyAmount = stored;
        SaveGameSerializer.Normalise(data);
        Assert.Equal(expected, data.KeyAmount);
    }
}
