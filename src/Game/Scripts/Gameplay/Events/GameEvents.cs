using System.Numerics;

namespace Game.Scripts.Gameplay;

// Event records: plain classes whose publisher fills the fields after creating them. All but EvUserInputEvent
// travel on the MessageBus; a new record is made for every publication.

/// <summary>A drag phase from the input handler; one record is reused for every raise, so read it during the call.</summary>
public class EvUserInputEvent
{
    public UserInputAction Action;
    /// <summary>Joystick direction, length at most 1.</summary>
    public Vector2 Direction;
}

/// <summary>The coin balance is about to change; the player record still holds <see cref="oldValue"/>.</summary>
public class EvSoftCurrencyChange
{
    public int oldValue;
    public int newValue;
}

/// <summary>Kept for completeness; nothing publishes it.</summary>
public class EvLevelChange
{
    public int newLevel;
}

/// <summary>The key count changed; <see cref="keyCount"/> is the count after the change.</summary>
public class EvKeyChange
{
    public int keyCount;
}

/// <summary>A shop row was clicked. <see cref="item"/> is the row.</summary>
public class EvShopItemClick
{
    public UI.ShopItem? item;
}

/// <summary>A shop row's item was unlocked by advertisements. <see cref="item"/> is the row.</summary>
public class EvShopItemUnlock
{
    public UI.ShopItem? item;
}

/// <summary>A key was picked up in a level at world position <see cref="keyPos"/>.</summary>
public class EvKeyCollected
{
    public Vector3 keyPos;
}

/// <summary>A coin flies to the coin counter from <see cref="coinPos"/>; the counter credits 1 coin when it lands.</summary>
public class EvCoinCollected
{
    public Vector3 coinPos;
}

/// <summary>A chest of the chest room was clicked.</summary>
public class EvChestOpen
{
    public UI.ChestButton? chest;
}

/// <summary>The online-time countdown's whole second changed.</summary>
public class EvOnlineRewardTick
{
    /// <summary>Seconds left.</summary>
    public float timeRemain;
}

/// <summary>An online-time countdown ended and pays <see cref="coin"/> coins.</summary>
public class EvOnlineRewardDone
{
    public int coin;
}
