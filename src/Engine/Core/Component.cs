namespace Engine.Core;

/// <summary>A piece of data or behaviour attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name (components share it).</summary>
    public override string Name
    {
        get => _gameObject?.Name ?? base.Name;
        set { if (_gameObject is not null) _gameObject.Name = value; else base.Name = value; }
    }

    /// <summary>The object's tag.</summary>
    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>True when the object's tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal virtual void Attach(GameObject owner) => _gameObject = owner;

    internal override void MarkDestroyed()
    {
        if (!IsAlive) return;
        if (this is Transform) throw new InvalidOperationException("A transform is destroyed with its object; destroy the object instead.");
        IsAlive = false;
        if (this is Behaviour b) b.StopRoutinesOnDeath();
        Runtime.Current?.QueueDestroy(this);
    }

    /// <summary>Runs the disable and destroy calls of a component destroyed on its own (end of frame).</summary>
    internal void TearDownComponent()
    {
        if (this is Behaviour b) b.OnHierarchyDeactivated();
        InvokeDestroyed();
        _gameObject?.RemoveComponent(this);
    }

    internal virtual void InvokeDestroyed()
    {
    }

    /// <summary>Shorthand for <see cref="GameObject.GetComponent{T}()"/>.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Shorthand for <see cref="GameObject.TryGetComponent{T}(out T)"/>.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class => GameObject.TryGetComponent(out component);

    /// <summary>Shorthand for <see cref="GameObject.GetComponentInChildren{T}(bool)"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Shorthand for <see cref="GameObject.GetComponentsInChildren{T}(bool)"/>.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Shorthand for <see cref="GameObject.GetComponentInParent{T}(bool)"/>.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Shorthand for <see cref="GameObject.GetComponents{T}()"/>.</summary>
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
}
