using Engine.Core;

namespace Game.Scripts;

/// <summary>
/// Base of the game's scene services: one object per service class <typeparamref name="T"/>, reached through
/// <see cref="Instance"/>. The first object created wins; a later duplicate destroys its whole object. A service
/// that sets <see cref="dontDestroyOnload"/> before the base creation step runs survives scene loads.
/// </summary>
/// <remarks>A derived class that overrides <see cref="Awake"/> or <see cref="OnDestroy"/> calls the base first.
/// Main thread only.</remarks>
public abstract class ISingletonComponent<T> : Behaviour where T : ISingletonComponent<T>
{
    private static T? s_instance;

    /// <summary>Keep the object that becomes the instance alive across scene loads.</summary>
    protected bool dontDestroyOnload;

    /// <summary>
    /// The current service object. Null before the first object of <typeparamref name="T"/> is created and after it
    /// was destroyed; code that may run without the service tests <see cref="IsInstantiated"/> first.
    /// </summary>
    public static T Instance
    {
        get => s_instance!;
        protected set => s_instance = value;
    }

    /// <summary>The instance is set and its object has not been destroyed.</summary>
    public static bool IsInstantiated => s_instance.Exists();

    /// <summary>The creation rule: first instance wins, duplicates remove their object.</summary>
    protected override void Awake()
    {
        if (IsInstantiated && !ReferenceEquals(s_instance, this))
        {
            Destroy(GameObject);
            return;
        }
        s_instance = (T)this;
        if (dontDestroyOnload)
            SceneManager.DontDestroyOnLoad(GameObject);
    }

    /// <summary>The destruction rule: only the instance itself clears <see cref="Instance"/>.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    /// <summary>Destroys this component's object and forgets the instance at once.</summary>
    public void DestroyInstance()
    {
        Destroy(GameObject);
        s_instance = null;
    }
}
