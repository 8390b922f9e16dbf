using Engine.Core;
using Engine.Rendering;

namespace Game.Scripts.Gameplay;

/// <summary>The three looks of a nuclear barrel.</summary>
public enum NuclearColor
{
    Red = 0,
    Green = 1,
    Yellow = 2,
}

/// <summary>A nuclear barrel: explodes exactly like the explosive barrel; only its look (one of three colours) differs.</summary>
public class PropNuclear : PropExplore
{
    [SerializeField] public MeshFilter? _meshFilter;
    [SerializeField] public Mesh[] _colors = [];
    [SerializeField] public NuclearColor _color;

    public NuclearColor Color => _color;
}
