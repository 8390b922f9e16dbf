using Engine.Core;

namespace Game.CorvelServices;

/// <summary>Keeps its object, and every component on it, across scene loads.</summary>
public sealed class DontDestroyOnload : Behaviour
{
    protected override void Awake() => SceneManager.DontDestroyOnLoad(GameObject);
}
