using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The level path of the home screen: one marker per level of the run of consecutive levels sharing the current
/// level's theme. Markers are children of <see cref="_proress"/>; the first one is also the pattern for more.
/// </summary>
public class LevelProgress : Behaviour
{
    public Image? _imgStart;
    public Image? _imgEnd;
    public RectTransform? _proress;

    /// <summary>Rebuilds the path around <paramref name="level"/>.</summary>
    public void BuildProgress(int level)
    {
        if (!_proress.Exists() || _proress.ChildCount == 0) return;
        for (int i = 0; i < _proress.ChildCount; i++) _proress.GetChild(i).GameObject.SetActive(false);
        var run = GameReferences.IsInstantiated ? GameReferences.Instance.GetLevelListSameThemeRange(level) : [];
        var colors = StateColors(run.Count > 0 ? run[0].theme : GameTheme.City);
        var pattern = _proress.GetChild(0).GameObject;
        for (int i = 0; i < run.Count; i++)
        {
            var config = run[i];
            var child = i < _proress.ChildCount ? _proress.GetChild(i).GameObject : Instantiate(pattern, _proress);
            var state = config.level < level ? LevelProgressStepState.Passed
                : config.level == level ? LevelProgressStepState.Current
                : LevelProgressStepState.Incoming;
            if (child.GetComponent<LevelProgressStep>() is { } step)
            {
                step._stateColors = colors;
                step.Setup(state, config.type, config.level);
            }
            child.SetActive(true);
        }
        if (_imgStart.Exists()) _imgStart.Color = colors[0];
        if (_imgEnd.Exists()) _imgEnd.Color = colors[2];
    }

    /// <summary>The same as <see cref="BuildProgress"/>.</summary>
    public void Setup(int level) => BuildProgress(level);

    public void SetStartImg(Sprite sprite)
    {
        if (_imgStart.Exists()) _imgStart.Sprite = sprite;
    }

    public void SetEndImg(Sprite sprite)
    {
        if (_imgEnd.Exists()) _imgEnd.Sprite = sprite;
    }

    private static Color[] StateColors(GameTheme theme)
    {
        var p = UiLook.Current.Theme(theme);
        return [p.Passed, p.Current, p.Incoming];
    }
}
