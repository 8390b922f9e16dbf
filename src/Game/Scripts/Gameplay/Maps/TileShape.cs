namespace Game.Scripts.Gameplay;

/// <summary>The seven shapes a terrain tile comes in; indexes a tile's shape children and colliders.</summary>
public enum TileShape
{
    Shape1 = 0,
    Shape2 = 1,
    Shape3 = 2,
    Shape4 = 3,
    Shape5 = 4,
    Shape6 = 5,
    Shape7 = 6,
}
