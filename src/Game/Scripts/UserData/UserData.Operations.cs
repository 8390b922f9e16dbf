using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Game.Scripts.Gameplay;

namespace Game.Scripts;

// The operations that change the player record. The order of effects inside each (sound, bus event, store,
// vibration) is part of its contract: listeners receive a balance event while the record still holds the old value.
public partial class UserData
{
    /// <summary>Coins of a gift that fly to the coin counter one by one; the rest is credited at once.</summary>
    public const int CoinGiftFlyingCoins = 10;

    /// <summary>Radius (x and y, interface units on screen) around the origin that the flying coins of a gift start from.</summary>
    public const float CoinGiftScatter = 100f;

    private ISoundEffects? Sfx => SoundEffects ?? (SoundManager.IsInstantiated ? SoundManager.Instance : null);

    private void Play(SoundID id) => Sfx?.PlaySoundEffect(id);

    private void Vibrate(VibratePoint point)
    {
        if (!_data.IsVibrateOn)
            return;
        long ms = GameReferences.IsInstantiated
            ? GameReferences.Instance.GetVibrateConfig(point)?.timeMilisecond ?? new VibrateConfig().timeMilisecond
            : new VibrateConfig().timeMilisecond;
        Device.Vibration.Vibrate(ms);
    }

    // ---- coins ----

    /// <summary>Credits <paramref name="amount"/> coins (any amount, not clamped): sound, balance event, store, vibration.</summary>
    public void AddSoftCurrency(int amount)
    {
        Play(SoundID.GetCoin);
        int old = _data.SoftCurrency;
        MessageBus.Publish(new EvSoftCurrencyChange { oldValue = old, newValue = old + amount });
        _data.SoftCurrency = old + amount;
        Vibrate(VibratePoint.GetCoin);
    }

    /// <summary>
    /// Spends <paramref name="amount"/> coins: balance event, store, sound. False, with nothing changed or marked,
    /// when the balance is short or the amount is negative.
    /// </summary>
    public bool ConsumeSoftCurrency(int amount)
    {
        if (amount < 0 || Data.SoftCurrency < amount)
            return false;
        int old = _data.SoftCurrency;
        MessageBus.Publish(new EvSoftCurrencyChange { oldValue = old, newValue = old - amount });
        _data.SoftCurrency = old - amount;
        Play(SoundID.SpendCoin);
        return true;
    }

    /// <summary>
    /// Pays a gift of <paramref name="amount"/> coins: all but ten at once, then ten coins fly from around
    /// <paramref name="origin"/> to the coin counter, which credits one per landing. With no coin counter listening
    /// the ten are credited at once, so a gift always pays exactly <paramref name="amount"/>.
    /// </summary>
    public void CoinGift(int amount, Vector3 origin)
    {
        AddSoftCurrency(amount - CoinGiftFlyingCoins);
        if (!MessageBus.HasSubscribers<EvCoinCollected>())
        {
            AddSoftCurrency(CoinGiftFlyingCoins);
            return;
        }
        // The scatter is measured on screen, in interface units around where the origin shows: the origin is a
        // gameplay-world point a few metres before the camera, where 100 world units would start every coin far
        // off screen.
        for (int i = 0; i < CoinGiftFlyingCoins; i++)
        {
            var p = Device.Random.InsideUnitCircle;
            MessageBus.Publish(new EvCoinCollected { coinPos = UI.UiSpace.OffsetOnScreen(origin, CoinGiftScatter * p) });
        }
    }

    // ---- keys ----

    /// <summary>Adds a key below the limit of three: vibration, sound, count, key event.</summary>
    public void AddKey()
    {
        if (_data.KeyAmount > Constants.MaxKeys - 1)
            return;
        Vibrate(VibratePoint.GetKey);
        Play(SoundID.GetKey);
        _data.KeyAmount++;
        MessageBus.Publish(new EvKeyChange { keyCount = _data.KeyAmount });
    }

    /// <summary>Takes a key when there is one, then publishes the new count.</summary>
    public void RemoveKey()
    {
        if (_data.KeyAmount <= 0)
            return;
        _data.KeyAmount--;
        MessageBus.Publish(new EvKeyChange { keyCount = _data.KeyAmount });
    }

    // ---- items ----

    /// <summary>Owns <paramref name="item"/> (with the item sound); <c>None</c> and owned items change nothing.</summary>
    public void OwnItem(GameItem item)
    {
        var owned = _data.OwnedItem ??= [];
        if (item == GameItem.None || owned.Contains(item))
            return;
        Play(SoundID.GetItem);
        owned.Add(item);
    }

    /// <summary>Owns one unowned item of <paramref name="itemPool"/>, each equally likely; <c>None</c> when none is left.</summary>
    public GameItem OwnRandomItem(IEnumerable<GameItem>? itemPool)
    {
        if (itemPool is null)
            return GameItem.None;
        var owned = _data.OwnedItem ??= [];
        var candidates = new List<GameItem>();
        foreach (var item in itemPool)
        {
            if (!owned.Contains(item) && !candidates.Contains(item))
                candidates.Add(item);
        }
        if (candidates.Count == 0)
            return GameItem.None;
        var chosen = candidates[Device.Random.Range(0, candidates.Count)];
        OwnItem(chosen);
        return chosen;
    }

    public bool IsItemOwned(GameItem item) => _data.OwnedItem?.Contains(item) ?? false;

    public bool IsItemEquiped(GameItem item) => item == _data.EquipedSkin || item == _data.EquipedWeapon;

    /// <summary>Stores the equipped skin (no ownership test).</summary>
    public void EquipSkin(GameItem skin) => _data.EquipedSkin = skin;

    /// <summary>Stores the equipped weapon (no ownership test).</summary>
    public void EquipWeapon(GameItem weapon) => _data.EquipedWeapon = weapon;

    // ---- advertisement counts ----

    /// <summary>Counts one more rewarded ad watched towards <paramref name="item"/>.</summary>
    public void UpdateAdsWatchedForItem(GameItem item)
    {
        var map = _data.ItemAdsWatchedCount ??= new();
        map[item] = map.TryGetValue(item, out int n) ? n + 1 : 1;
    }

    /// <summary>Rewarded ads watched towards <paramref name="item"/> (creates the map when missing).</summary>
    public int AdsWatchedForItem(GameItem item)
    {
        var map = _data.ItemAdsWatchedCount ??= new();
        return map.TryGetValue(item, out int n) ? n : 0;
    }

    // ---- levels ----

    /// <summary>
    /// Raises both levels by one, or sets both to <paramref name="toLevel"/> when it is 1 or more. Past the last
    /// configured level the next level to play wraps to the start of a random theme run (the player level counts
    /// on). With no configured levels the level to play stays where it was.
    /// </summary>
    public void LevelUp(int toLevel = -1)
    {
        var data = _data;
        int before = data.GameLevel;
        if (toLevel < 1)
        {
            data.PlayerLevel++;
            data.GameLevel++;
        }
        else
        {
            data.PlayerLevel = toLevel;
            data.GameLevel = toLevel;
        }
        if (!GameReferences.IsInstantiated)
            return;
        var refs = GameReferences.Instance;
        int total = refs.TotalLevelConfiged();
        if (total == 0)
        {
            data.GameLevel = before;
            return;
        }
        if (data.GameLevel <= total)
            return;
        int r = Device.Random.Range(1, total);
        var run = refs.GetLevelListSameThemeRange(r);
        data.GameLevel = run.Count > 0 ? run.Min(l => l.level) : refs._levelSO.levelConfigs[0].level;
    }

    // ---- daily reward ----

    /// <summary>
    /// Claims the current day's reward, <paramref name="mul"/> times its coins as a coin gift plus its item. Does
    /// nothing (returns false) unless the current day is claimable and configured.
    /// </summary>
    public bool ClaimDaily(int mul = 1)
    {
        int day = Data.DailyStatus;
        var config = GameReferences.IsInstantiated ? GameReferences.Instance.GetDayReward(day) : null;
        if (config is null)
        {
            Log.Warning($"ClaimDaily: day {day} is not a claimable configured day.");
            return false;
        }
        _data.DailyStatus = -Math.Abs(day);
        CoinGift(mul * config.coin, CoinGiftOrigin());
        OwnItem(config.item);
        return true;
    }

    private static Vector3 CoinGiftOrigin()
    {
        if (SceneManager.FindFirst<ICoinGiftOrigin>() is { } origin)
            return origin.CoinGiftOrigin;
        return new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
    }

    // ---- settings ----

    public bool IsMusicOn => _data.IsMusicOn;

    public bool IsVivrateOn => _data.IsVibrateOn;

    public void SetMusicOn(bool isOn) => _data.IsMusicOn = isOn;

    public void SetVibrateOn(bool isOn) => _data.IsVibrateOn = isOn;

    /// <summary>Stores that the player rated the game, marked so the next save writes it.</summary>
    public void SetRated(bool rated) => _data.Rated = rated;
}
