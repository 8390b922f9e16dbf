namespace Engine.Core;

/// <summary>Base of everything that lives in a scene: game objects and their components.</summary>
/// <remarks>
/// Destroying an object is deferred to the end of the frame, but <see cref="IsAlive"/> turns false at once and the
/// object receives no further frame, physics or routine calls. Always test stored references with
/// <see cref="EngineObjectExtensions.Exists"/> (null-safe) or <see cref="IsAlive"/>.
/// </remarks>
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>Display name; copies made by <see cref="Instantiate{T}(T)"/> get "(Clone)" appended.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>False once <see cref="Destroy(EngineObject?, float)"/> was called (or the object was torn down).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Destroys an object or a component at the end of the frame, or after <paramref name="delaySeconds"/> of game time.</summary>
    /// <remarks>Null or already destroyed objects are ignored.</remarks>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || !target.IsAlive) return;
        if (delaySeconds > 0f)
        {
            Runtime.RequireCurrent().ScheduleDestroy(target, Time.Elapsed + delaySeconds);
            return;
        }
        target.MarkDestroyed();
    }

    /// <summary>Destroys a template or scene object right away, running its disable and destroy calls now.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || !target.IsAlive) return;
        target.MarkDestroyed();
        Runtime.Current?.FlushDestroyed();
        if (target is GameObject go && go.IsTemplate) go.TearDown();
    }

    internal abstract void MarkDestroyed();

    /// <summary>Copies <paramref name="original"/> (a template or a live object) into the active scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Instantiate(original, null, false);

    /// <summary>Copies <paramref name="original"/> under <paramref name="parent"/> (or at the scene root when null).</summary>
    /// <param name="original">A game object, or a component whose object is copied (the copy's matching component is returned).</param>
    /// <param name="parent">The new parent; the copy keeps its local pose unless <paramref name="worldPositionStays"/>.</param>
    /// <param name="worldPositionStays">Keep the original's world pose under the new parent.</param>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only game objects and components can be copied.", nameof(original)),
        };
        var copy = ObjectCloner.CloneTree(source, parent, worldPositionStays, activate: true, out var map);
        if (original is GameObject) return (T)(EngineObject)copy;
        return (T)(EngineObject)map[original];
    }

    /// <summary>Copies <paramref name="original"/> and places it at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject source = original is Component c ? c.GameObject : (GameObject)(EngineObject)original;
        var copy = ObjectCloner.CloneTree(source, parent, false, activate: false, out var map);
        copy.Transform.SetPositionAndRotation(position, rotation);
        ObjectCloner.Activate(copy);
        if (original is GameObject) return (T)(EngineObject)copy;
        return (T)(EngineObject)map[original];
    }

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} '{Name}'";
}
