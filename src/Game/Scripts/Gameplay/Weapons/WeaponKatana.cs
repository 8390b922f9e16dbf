namespace Game.Scripts.Gameplay;

/// <summary>A cutting weapon the hero rides: right after its launch the hero teleports onto it.</summary>
public class WeaponKatana : WeaponCutter
{
}
