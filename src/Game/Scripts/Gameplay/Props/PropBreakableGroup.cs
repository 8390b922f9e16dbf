using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>Ties breakables together (a stack of crates): when one breaks, every other one breaks with it.</summary>
public class PropBreakableGroup : Behaviour
{
    private readonly List<PropBreakable> _prop = new();
    private Action<PropBreakable, WeaponBase>? _onPropBreak;

    /// <summary>Raised once when a member's contact broke the group.</summary>
    public event Action<PropBreakableGroup>? OnGroupBreak;

    public IReadOnlyList<PropBreakable> Members => _prop;

    protected override void Awake()
    {
        _onPropBreak = OnPropBreak;
        _prop.AddRange(GameObject.GetComponentsInChildren<PropBreakable>(true));
        foreach (var p in _prop) p.OnBreak += _onPropBreak;
    }

    protected override void OnDestroy()
    {
        foreach (var p in _prop)
            if (p is not null) p.OnBreak -= _onPropBreak;
    }

    private void OnPropBreak(PropBreakable broken, WeaponBase weapon)
    {
        foreach (var p in _prop)
            if (!ReferenceEquals(p, broken) && p.Exists()) p.Break(weapon);
        OnGroupBreak?.Invoke(this);
    }
}
