namespace Game.Scripts;

/// <summary>One chest-room prize.</summary>
public class ChestOpenConfig
{
    /// <summary>Relative chance of this prize.</summary>
    public float weight;
    /// <summary>Coins paid; 0 marks the item prize.</summary>
    public int goldAmount;
}
