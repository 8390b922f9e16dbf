using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>One marker of the level path: its state picture and the mark of a mini-game, boss or bonus level.</summary>
public class LevelProgressStep : Behaviour
{
    public Image? _icon;

    /// <summary>Index 0 marks a mini-game level, 1 a boss level, 2 a bonus level.</summary>
    public Image?[] _iconSmalls = [];

    /// <summary>Pictures by <see cref="LevelProgressStepState"/>.</summary>
    public Sprite?[] _spriteState = [];

    /// <summary>Tints by <see cref="LevelProgressStepState"/> (the theme's marker colours), when set.</summary>
    public Color[] _stateColors = [];

    /// <summary>The level number on the marker, when the template has one.</summary>
    public Label? _number;

    public LevelProgressStepState State { get; private set; }

    public void Setup(LevelProgressStepState state, GameLeveType gameLeveType) => Setup(state, gameLeveType, 0);

    /// <summary>Draws the marker for a level of kind <paramref name="gameLeveType"/> in <paramref name="state"/>.</summary>
    public void Setup(LevelProgressStepState state, GameLeveType gameLeveType, int level)
    {
        State = state;
        int s = (int)state;
        if (_icon.Exists())
        {
            if (s < _spriteState.Length && _spriteState[s] is { } sprite) _icon.Sprite = sprite;
            if (s < _stateColors.Length) _icon.Color = _stateColors[s];
            _icon.Transform.LocalScale = state == LevelProgressStepState.Current ? new System.Numerics.Vector3(1.25f) : System.Numerics.Vector3.One;
        }
        for (int i = 0; i < _iconSmalls.Length; i++)
            if (_iconSmalls[i].Exists()) _iconSmalls[i]!.GameObject.SetActive((int)gameLeveType == i + 1);
        if (_number.Exists() && level > 0) _number.Text = level.ToString(CultureInfo.InvariantCulture);
    }
}
