using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>Removes its object after a delay of game time (cut pieces of bullets).</summary>
public class SelfDestroy : Behaviour
{
    /// <summary>Destroys the object after <paramref name="time"/> seconds of game time (0: at once).</summary>
    public void SetTimeout(float time) => Utilities.DelayCall(this, time, () => Destroy(GameObject));
}
