namespace Game.Scripts;

/// <summary>The chest room's prize pool.</summary>
public class ChestOpenSO
{
    public List<ChestOpenConfig> config = new();
}
