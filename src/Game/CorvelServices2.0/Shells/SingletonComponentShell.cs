using Engine.Core;

namespace Game.CorvelServices.Shells;

/// <summary>
/// Stand-in for the game's scene-singleton base until it exists: the first object of <typeparamref name="T"/> becomes
/// <see cref="Instance"/>, later duplicates destroy themselves, and destroying the instance clears it. Replace the
/// base class of the services that use it with the game's singleton base and delete this file.
/// </summary>
public abstract class SingletonComponentShell<T> : Behaviour where T : SingletonComponentShell<T>
{
    /// <summary>The current service object, or null.</summary>
    public static T? Instance { get; private set; }

    /// <summary>True when <see cref="Instance"/> is set and alive.</summary>
    public static bool IsInstantiated => Instance.Exists();

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        Instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
