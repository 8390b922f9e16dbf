namespace Game.Scripts.Gameplay;

/// <summary>A chest-room key lying in the level; the weapon collects it.</summary>
public class PropKey : PropBase
{
}
