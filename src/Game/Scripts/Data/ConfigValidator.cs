/*
 * Collects configuration faults as text lines and lets the caller decide what to do with them; a
 * bad entry never stops the run. Validate passes one shared error list through a private check per
 * subject, and each check builds a prefix with the file and index that its messages reuse. Some
 * checks cross assets: themes are compared with the levels that use them, and items named by
 * levels, daily rewards and online rewards are looked up in the weapon and skin lists.
 * ValidateTemplates makes a separate pass with its own list, run alone or as the last part of
 * Validate. The set is only read, and nothing is kept between calls.
 */
using System.Globalization;

namespace Game.Scripts;

/// <summary>
/// Checks the configuration assets against what the code relies on and gathers every problem, each line naming the
/// file and the entry at fault. Runs at load (problems are logged) and as a test over the shipped data.
/// </summary>
public static class ConfigValidator
{
    /// <summary>
    /// Every problem of <paramref name="set"/>. With <paramref name="templateExists"/> the weapon, hero and map
    /// templates are checked too (it answers whether a resource path names a template).
    /// </summary>
    public static List<string> Validate(GameConfigSet set, Func<string, bool>? templateExists = null)
    {
        // Guards only the set itself. The assets and their lists must be non-null, because the
        // checks read their Count directly; null entries inside a list are handled and reported.
        ArgumentNullException.ThrowIfNull(set);
        var errors = new List<string>();
        CheckLevels(set, errors);
        CheckThemes(set, errors);
        CheckItems(set, errors);
        CheckDaily(set, errors);
        CheckChest(set, errors);
        CheckShop(set, errors);
        CheckSounds(set, errors);
        CheckVibrations(set, errors);
        CheckOnline(set, errors);
        // Without the callback no template is looked up, so an empty result then says nothing
        // about templates.
        if (templateExists is not null)
            errors.AddRange(ValidateTemplates(set, templateExists));
        return errors;
    }

    /// <summary>
    /// The weapon, hero and map templates the configuration names that <paramref name="templateExists"/> does not
    /// know (it answers whether a resource path names a template).
    /// </summary>
    public static List<string> ValidateTemplates(GameConfigSet set, Func<string, bool> templateExists)
    {
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(templateExists);
        var errors = new List<string>();
        var levels = set.levelSO.levelConfigs;
        for (int i = 0; i < levels.Count; i++)
        {
            // A map name for which ResourcePaths.Map gives null is passed over here, as is a null
            // level; CheckLevels reports both. Levels sharing one missing map get a line each.
            if (levels[i] is { } l && ResourcePaths.Map(l.MapName) is { } path && !templateExists(path))
                errors.Add(Inv($"{ConfigLoader.FileName<LevelSO>()}: levelConfigs[{i}] (level {l.level}): no map template at {path}"));
        }
        var weapons = set.weaponSO.weaponConfigs;
        for (int i = 0; i < weapons.Count; i++)
        {
            // IsWeapon is tested before the path is built, so an entry with a foreign id is
            // skipped here and left to CheckItems.
            if (weapons[i] is { } w && Utilities.IsWeapon(w.weapon) && !templateExists(ResourcePaths.Weapon(w.weapon)))
                errors.Add(Inv($"{ConfigLoader.FileName<WeaponSO>()}: weaponConfigs[{i}] ({w.weapon}): no weapon template at {ResourcePaths.Weapon(w.weapon)}"));
        }
        var skins = set.characterSO.characterConfigs;
        for (int i = 0; i < skins.Count; i++)
        {
            if (skins[i] is { } c && Utilities.IsSkin(c.skin) && !templateExists(ResourcePaths.Character(c.skin)))
                errors.Add(Inv($"{ConfigLoader.FileName<CharacterSO>()}: characterConfigs[{i}] ({c.skin}): no hero template at {ResourcePaths.Character(c.skin)}"));
        }
        return errors;
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the invariant culture is applied. A
    /// weight of -0.5 therefore reads "-0.5" even on a machine that writes decimals with a comma.
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static void CheckLevels(GameConfigSet set, List<string> errors)
    {
        string file = ConfigLoader.FileName<LevelSO>();
        var levels = set.levelSO.levelConfigs;
        if (levels.Count == 0)
            errors.Add($"{file}: levelConfigs is empty");
        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            // Built before the null test so that the null message can use it too; the ?. leaves
            // the number blank, as in "levelConfigs[3] (level )".
            string at = Inv($"{file}: levelConfigs[{i}] (level {l?.level})");
            if (l is null)
            {
                errors.Add($"{at}: entry is null");
                continue;
            }
            // The number must match the position, which rules out gaps, duplicates and wrong order
            // in one test. One gap shifts all that follows: levels 1, 2, 4, 5 give two lines,
            // expecting 3 at index 2 and 4 at index 3.
            if (l.level != i + 1)
                errors.Add(Inv($"{at}: expected level {i + 1}, levels are numbered 1..N in list order without gaps"));
            // The configuration files may give enums as numbers, so a value without a named member
            // has to be caught here. The cast prints that raw number.
            if (!Enum.IsDefined(l.type))
                errors.Add($"{at}: unknown type {(int)l.type}");
            if (!Enum.IsDefined(l.theme))
                errors.Add($"{at}: unknown theme {(int)l.theme}");
            if (ResourcePaths.Map(l.MapName) is null)
                errors.Add($"{at}: MapName \"{l.MapName}\" is not a plain template name");
            if (l.rewardGold < 0)
                errors.Add($"{at}: rewardGold {l.rewardGold} is negative");
            CheckItemRef(set, errors, at, "rewardItem", l.rewardItem);
            CheckItemRef(set, errors, at, "bestDealItem", l.bestDealItem);
            CheckItemRef(set, errors, at, "bonusChestItem", l.bonusChestItem);
        }
    }

    private static void CheckThemes(GameConfigSet set, List<string> errors)
    {
        string file = ConfigLoader.FileName<ThemeSO>();
        var themes = set.themeSO.themeConfigs;
        // Only themes that levels use need an entry. Null levels are filtered out first because
        // reading their theme would throw, and Distinct keeps it to one line per missing theme
        // however many levels share it.
        foreach (var used in set.levelSO.levelConfigs.Where(l => l is not null).Select(l => l.theme).Distinct())
        {
            if (!themes.Any(t => t is not null && t.theme == used))
                errors.Add($"{file}: no themeConfigs entry for theme {used}, which levels use");
        }
        for (int i = 0; i < themes.Count; i++)
        {
            if (themes[i] is null)
                errors.Add(Inv($"{file}: themeConfigs[{i}]: entry is null"));
            else if (themes.FindIndex(t => t?.theme == themes[i].theme) != i)
                errors.Add(Inv($"{file}: themeConfigs[{i}] ({themes[i].theme}): duplicate, the first entry wins"));
        }
    }

    /// <summary>
    /// Works in two directions: first each listed record is checked, then each GameItem member is
    /// checked for having a record.
    /// </summary>
    private static void CheckItems(GameConfigSet set, List<string> errors)
    {
        string weaponFile = ConfigLoader.FileName<WeaponSO>();
        var weapons = set.weaponSO.weaponConfigs;
        for (int i = 0; i < weapons.Count; i++)
        {
            var w = weapons[i];
            string at = Inv($"{weaponFile}: weaponConfigs[{i}] ({w?.weapon})");
            if (w is null) { errors.Add($"{at}: entry is null"); continue; }
            // The value must pass both tests, the weapon kind and a named member. The duplicate
            // search runs only for ids that pass, so a repeated bad id is reported as bad each
            // time and not as a duplicate.
            if (!Utilities.IsWeapon(w.weapon) || !Enum.IsDefined(w.weapon))
                errors.Add($"{at}: {(int)w.weapon} is not a weapon");
            else if (weapons.FindIndex(x => x?.weapon == w.weapon) != i)
                errors.Add($"{at}: duplicate, the first entry wins");
            // Runs even when the id was rejected, so one pass shows all the faults of the entry.
            CheckGradeAndAds(errors, at, w.grade, w.adsUnlockAmount, w.icon, w.shadow);
        }
        string skinFile = ConfigLoader.FileName<CharacterSO>();
        var skins = set.characterSO.characterConfigs;
        for (int i = 0; i < skins.Count; i++)
        {
            var c = skins[i];
            string at = Inv($"{skinFile}: characterConfigs[{i}] ({c?.skin})");
            if (c is null) { errors.Add($"{at}: entry is null"); continue; }
            if (!Utilities.IsSkin(c.skin) || !Enum.IsDefined(c.skin))
                errors.Add($"{at}: {(int)c.skin} is not a skin");
            else if (skins.FindIndex(x => x?.skin == c.skin) != i)
                errors.Add($"{at}: duplicate, the first entry wins");
            CheckGradeAndAds(errors, at, c.grade, c.adsUnlockAmount, c.icon, c.shadow);
        }
        // The shop lists every weapon and skin, and the new profile equips these two.
        foreach (GameItem item in Enum.GetValues<GameItem>())
        {
            // Driven by the enum, not the list: a new GameItem member that IsWeapon accepts is
            // reported until it gets a record. Null entries compare as unequal and cannot satisfy
            // the search.
            if (Utilities.IsWeapon(item) && !weapons.Any(w => w?.weapon == item))
                errors.Add($"{weaponFile}: no weaponConfigs entry for {item}");
            if (Utilities.IsSkin(item) && !skins.Any(c => c?.skin == item))
                errors.Add($"{skinFile}: no characterConfigs entry for {item}");
        }
    }

    private static void CheckGradeAndAds(List<string> errors, string at, ItemGrade grade, int ads, string icon, string shadow)
    {
        if (!Enum.IsDefined(grade))
            errors.Add($"{at}: unknown grade {(int)grade}");
        // Zero passes, since it is the valid setting for no unlock by advertisement.
        if (ads < 0)
            errors.Add($"{at}: adsUnlockAmount {ads} is negative");
        if (string.IsNullOrWhiteSpace(icon))
            errors.Add($"{at}: icon is empty");
        if (string.IsNullOrWhiteSpace(shadow))
            errors.Add($"{at}: shadow is empty");
    }

    private static void CheckDaily(GameConfigSet set, List<string> errors)
    {
        string file = ConfigLoader.FileName<DailySO>();
        var days = set.dailySO.dailyConfigs;
        // The two tests are chained so an empty list gives one line, not two. More days than cells
        // is accepted.
        if (days.Count == 0)
            errors.Add($"{file}: dailyConfigs is empty");
        else if (days.Count < UI.PopupTemplates.DailyCells)
            errors.Add(Inv($"{file}: dailyConfigs has {days.Count} days for the daily popup's {UI.PopupTemplates.DailyCells} day cells"));
        for (int i = 0; i < days.Count; i++)
        {
            var d = days[i];
            string at = Inv($"{file}: dailyConfigs[{i}] (day {i + 1})");
            if (d is null) { errors.Add($"{at}: entry is null"); continue; }
            if (d.coin < 0)
                errors.Add($"{at}: coin {d.coin} is negative");
            // Tests for exactly 0, so a negative amount without an item gets only the line above.
            if (d.coin == 0 && d.item == GameItem.None)
                errors.Add($"{at}: gives neither coins nor an item");
            CheckItemRef(set, errors, at, "item", d.item);
        }
    }

    private static void CheckChest(GameConfigSet set, List<string> errors)
    {
        string file = ConfigLoader.FileName<ChestOpenSO>();
        var prizes = set.chestOpenSO.config;
        if (prizes.Count == 0)
            errors.Add($"{file}: config is empty");
        int itemPrizes = 0;
        for (int i = 0; i < prizes.Count; i++)
        {
            var p = prizes[i];
            string at = Inv($"{file}: config[{i}]");
            if (p is null) { errors.Add($"{at}: entry is null"); continue; }
            // Written as a negated comparison so NaN is rejected: NaN > 0 is false, whereas a test
            // for weight <= 0 would let it through. Infinity passes the comparison and needs its
            // own test.
            if (!(p.weight > 0) || float.IsInfinity(p.weight))
                errors.Add(Inv($"{at}: weight {p.weight} must be above 0"));
            if (p.goldAmount < 0)
                errors.Add($"{at}: goldAmount {p.goldAmount} is negative");
            // Counted even if the weight was rejected, so a bad weight does not also cause a false
            // report about the number of item prizes.
            if (p.goldAmount == 0)
                itemPrizes++;
        }
        // An empty pool was already reported above, hence the count guard.
        if (prizes.Count > 0 && itemPrizes != 1)
            errors.Add($"{file}: expected exactly one item prize (goldAmount 0), found {itemPrizes}");
        // Every chest of the room draws a different entry, so the list must not run dry before the chests do.
        if (prizes.Count < UI.SpecialLevelTemplates.ChestCount)
            errors.Add(Inv($"{file}: config has {prizes.Count} prizes but the chest room has {UI.SpecialLevelTemplates.ChestCount} chests"));
    }

    private static void CheckShop(GameConfigSet set, List<string> errors)
    {
        string file = ConfigLoader.FileName<GameConfigSO>();
        var g = set.gameConfigSO;
        // Prices must be at least 1, while the advertisement reward below may be 0.
        if (g.shopWeaponItemPrice <= 0)
            errors.Add($"{file}: shopWeaponItemPrice {g.shopWeaponItemPrice} must be above 0");
        if (g.shopSkinItemPrice <= 0)
            errors.Add($"{file}: shopSkinItemPrice {g.shopSkinItemPrice} must be above 0");
        if (g.shopAdReward < 0)
            errors.Add($"{file}: shopAdReward {g.shopAdReward} is negative");
    }

    private static void CheckSounds(GameConfigSet set, List<string> errors)
    {
        string file = ConfigLoader.FileName<SoundSO>();
        var sounds = set.soundSO.sounds;
        for (int i = 0; i < sounds.Count; i++)
        {
            var s = sounds[i];
            string at = Inv($"{file}: sounds[{i}] ({s?.id})");
            if (s is null) { errors.Add($"{at}: entry is null"); continue; }
            if (!Enum.IsDefined(s.id))
                errors.Add($"{at}: unknown id {(int)s.id}");
            else if (sounds.FindIndex(x => x?.id == s.id) != i)
                errors.Add($"{at}: duplicate, the first entry wins");
            // SoundID.None may be listed without a clip, and the closing loop does not require an
            // entry for it.
            if (string.IsNullOrWhiteSpace(s.clip) && s.id != SoundID.None)
                errors.Add($"{at}: clip is empty");
            // Both ends are allowed, so 0 and 1 pass and 1.5 fails. The negated form also rejects
            // NaN.
            if (!(s.volume >= 0 && s.volume <= 1))
                errors.Add(Inv($"{at}: volume {s.volume} is outside 0..1"));
        }
        foreach (SoundID id in Enum.GetValues<SoundID>())
        {
            if (id != SoundID.None && !sounds.Any(s => s?.id == id))
                errors.Add($"{file}: no sounds entry for {id}");
        }
    }

    private static void CheckVibrations(GameConfigSet set, List<string> errors)
    {
        string file = ConfigLoader.FileName<VibrateSO>();
        var vibrates = set.vibrateSO.vibrates;
        for (int i = 0; i < vibrates.Count; i++)
        {
            var v = vibrates[i];
            string at = Inv($"{file}: vibrates[{i}] ({v?.id})");
            if (v is null) { errors.Add($"{at}: entry is null"); continue; }
            if (!Enum.IsDefined(v.id))
                errors.Add($"{at}: unknown id {(int)v.id}");
            // Both limits are inclusive: 1 and 5000 pass, 0 and 5001 are reported.
            if (v.timeMilisecond <= 0 || v.timeMilisecond > 5000)
                errors.Add($"{at}: timeMilisecond {v.timeMilisecond} is outside 1..5000");
        }
        foreach (VibratePoint point in Enum.GetValues<VibratePoint>())
        {
            // Unlike the sounds, no member is exempt here, so extending VibratePoint calls for a
            // new entry in the data.
            if (!vibrates.Any(v => v?.id == point))
                errors.Add($"{file}: no vibrates entry for {point}");
        }
    }

    private static void CheckOnline(GameConfigSet set, List<string> errors)
    {
        string file = ConfigLoader.FileName<OnlineRewardSO>();
        var configs = set.onlineRewardSO.configs;
        // Also covers the empty list, and extra rewards beyond the clocks are accepted.
        if (configs.Count < UI.PopupTemplates.OnlineRewardSlots)
            errors.Add(Inv($"{file}: configs has {configs.Count} rewards for the online-reward popup's {UI.PopupTemplates.OnlineRewardSlots} clocks"));
        for (int i = 0; i < configs.Count; i++)
        {
            var o = configs[i];
            string at = Inv($"{file}: configs[{i}] ({o?.name})");
            if (o is null) { errors.Add($"{at}: entry is null"); continue; }
            // The negated comparison catches NaN as well as zero and negative times.
            if (!(o.time > 0) || float.IsInfinity(o.time))
                errors.Add(Inv($"{at}: time {o.time} must be above 0 seconds"));
            if (o.coin < 0)
                errors.Add($"{at}: coin {o.coin} is negative");
            CheckItemRef(set, errors, at, "item", o.item);
        }
    }

    // An item named by data must be None or a weapon or skin with its own record (the popups show its icon).
    private static void CheckItemRef(GameConfigSet set, List<string> errors, string at, string field, GameItem item)
    {
        if (item == GameItem.None)
            return;
        // An undefined number fails IsDefined in both branches whatever its kind, so it ends in
        // the last one, which prints it as a number.
        if (Utilities.IsWeapon(item) && Enum.IsDefined(item))
        {
            // Looks only for the presence of a record; its contents are judged in CheckItems. A
            // missing record is thus reported there once and here again for each field that names
            // the item.
            if (!set.weaponSO.weaponConfigs.Any(w => w?.weapon == item))
                errors.Add($"{at}: {field} {item} has no weaponConfigs entry in {ConfigLoader.FileName<WeaponSO>()}");
        }
        else if (Utilities.IsSkin(item) && Enum.IsDefined(item))
        {
            if (!set.characterSO.characterConfigs.Any(c => c?.skin == item))
                errors.Add($"{at}: {field} {item} has no characterConfigs entry in {ConfigLoader.FileName<CharacterSO>()}");
        }
        else
        {
            errors.Add($"{at}: {field} {(int)item} is neither None nor a weapon or skin");
        }
    }
}
