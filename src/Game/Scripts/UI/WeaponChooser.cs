using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// One card of the weapon choice before a boss level: the weapon's picture on a background of its grade, and a
/// take button that plays a rewarded advertisement and then hands the weapon to the popup.
/// </summary>
public class WeaponChooser : Behaviour
{
    public Image? _icon;
    public Image? _bg;
    public AspectRatioFitter? _fitter;

    /// <summary>One background per grade, indexed by <see cref="ItemGrade"/>.</summary>
    public Sprite?[] _rarerityBgs = [];

    /// <summary>The weapon's name under its picture (card artwork).</summary>
    public Label? _name;

    /// <summary>The grade's caption on the card (card artwork).</summary>
    public Label? _gradeName;

    private Action<WeaponConfig>? _onChoosed;
    private WeaponConfig? _config;

    /// <summary>The weapon on the card, or null before the first set-up.</summary>
    public WeaponConfig? Config => _config;

    /// <summary>Puts <paramref name="config"/> on the card; <paramref name="onChoosed"/> runs once its advertisement was watched.</summary>
    public void Setup(WeaponConfig config, Action<WeaponConfig> onChoosed)
    {
        ArgumentNullException.ThrowIfNull(config);
        _onChoosed = onChoosed;
        _config = config;
        ItemPictures.Apply(_icon, config.weapon, false);
        if (_fitter.Exists() && _icon.Exists() && _icon.Sprite is { } sprite && sprite.Size.Y > 0f)
            _fitter.AspectRatio = sprite.Size.X / sprite.Size.Y;
        int grade = (int)config.grade;
        if (_bg.Exists() && grade >= 0 && grade < _rarerityBgs.Length && _rarerityBgs[grade] is { } bg) _bg.Sprite = bg;
        if (_name.Exists()) _name.Text = DisplayName(config.weapon);
        if (_gradeName.Exists()) _gradeName.Text = config.grade.ToString().ToUpperInvariant();
    }

    /// <summary>The take button: offline the no-internet popup (the choice stays open); online a rewarded
    /// advertisement, and only a watched one hands the weapon over.</summary>
    public void OnChoosed() => Publisher.Rewarded(() =>
    {
        if (_config is not null) _onChoosed?.Invoke(_config);
    });

    /// <summary>"Weapon_LightSaber" reads "LIGHT SABER".</summary>
    internal static string DisplayName(GameItem item)
    {
        string name = item.ToString();
        if (name.StartsWith("Weapon_", StringComparison.Ordinal)) name = name["Weapon_".Length..];
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            bool wordStart = i > 0 && ((char.IsUpper(c) && !char.IsUpper(name[i - 1])) || (char.IsDigit(c) && !char.IsDigit(name[i - 1])));
            if (c == '_') { sb.Append(' '); continue; }
            if (wordStart && sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }
}
