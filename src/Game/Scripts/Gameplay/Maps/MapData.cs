using System.Text.Json.Serialization;

namespace Game.Scripts.Gameplay;

/// <summary>One map file: terrain, walls, start point, enemies, props, traps and boss teleport points.</summary>
/// <remarks>Positions are world units in the play plane (x right, y up); see Content/Maps/README.md. A position or
/// size left out is an error, never a silent 0.</remarks>
public sealed class MapData
{
    public string name = "";
    public float[] start = [];
    public List<MapBox> terrain = new();
    public List<MapWall> walls = new();
    public List<MapEnemy> enemies = new();
    public List<MapThing> props = new();
    public List<MapThing> traps = new();
    public List<float[]> bossTeleport = new();
}

/// <summary>A terrain box made of one tile: centre, size and shape; it takes the level's theme.</summary>
public sealed class MapBox
{
    [JsonRequired] public float x;
    [JsonRequired] public float y;
    [JsonRequired] public float w;
    [JsonRequired] public float h;
    public float d = MapBuilder.DefaultDepth;
    public float angle;
    public TileShape shape = TileShape.Shape1;
}

/// <summary>A wall: a box whose look keeps the theme and shape it was authored with, whatever the level's theme.</summary>
public sealed class MapWall
{
    [JsonRequired] public float x;
    [JsonRequired] public float y;
    [JsonRequired] public float w;
    [JsonRequired] public float h;
    public float d = MapBuilder.DefaultDepth;
    public float angle;
    public GameTheme theme = GameTheme.City;
    public TileShape shape = TileShape.Shape1;
}

/// <summary>An enemy: its template name, where its feet stand, which way it faces and whether it takes part.</summary>
public sealed class MapEnemy
{
    [JsonRequired] public string template = "";
    [JsonRequired] public float x;
    [JsonRequired] public float y;
    public string facing = "left";
    public bool active = true;
}

/// <summary>A prop or trap: its template name and position.</summary>
public sealed class MapThing
{
    [JsonRequired] public string template = "";
    [JsonRequired] public float x;
    [JsonRequired] public float y;
    public float angle;
}
