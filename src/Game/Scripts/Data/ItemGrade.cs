namespace Game.Scripts;

/// <summary>Grade of a weapon or skin; also the shop's tabs, in this order.</summary>
public enum ItemGrade
{
    Normal = 0,
    Vip = 1,
    Legend = 2,
}
