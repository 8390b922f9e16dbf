/*
 * Runs a listener held as plain data: Invoke derives an argument type, resolves the named method
 * by reflection and calls it on the target. Lookups go through a static cache shared by all
 * instances, keyed by component type, method name and argument. A null or dead target is skipped
 * silently; a missing method or an exception thrown inside the listener is logged.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.UI;

/// <summary>A listener stored as data: a method of a component by name, with an optional fixed argument.</summary>
/// <remarks>Template data binds buttons this way; copies of a template point at the copied components. A missing
/// method is logged once per call, never thrown.</remarks>
[Serializable]
public sealed class PersistentCall
{
    public Component? Target;
    public string Method = "";
    public PersistentArgument Argument;
    public int IntArgument;
    public bool BoolArgument;
    public float FloatArgument;
    public string StringArgument = "";

    /// <summary>
    /// Failed lookups are stored as null too, so a missing method is not searched for again but is
    /// still logged on each Invoke.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, PersistentArgument, Type?), MethodInfo?> s_methods = new();

    internal void Invoke(object? eventValue, Type? eventType)
    {
        var target = Target;
        if (target is null || !target.IsAlive) return;
        var argType = Argument switch
        {
            PersistentArgument.Int => typeof(int),
            PersistentArgument.Bool => typeof(bool),
            PersistentArgument.Float => typeof(float),
            PersistentArgument.String => typeof(string),
            _ => eventType,
        };
        var method = s_methods.GetOrAdd((target.GetType(), Method, Argument, argType), static key =>
        {
            var (type, name, _, arg) = key;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            // An overload accepting the argument wins, then a parameterless one: with Int and only
            // Close() declared, Close() runs and IntArgument is dropped.
            return (arg is null ? null : type.GetMethod(name, flags, [arg])) ?? type.GetMethod(name, flags, Type.EmptyTypes);
        });
        if (method is null)
        {
            Log.Error($"Listener {target.GetType().Name}.{Method} not found on '{target.Name}'.");
            return;
        }
        object?[]? args = null;
        if (method.GetParameters().Length == 1)
        {
            args = Argument switch
            {
                PersistentArgument.Int => [IntArgument],
                PersistentArgument.Bool => [BoolArgument],
                PersistentArgument.Float => [FloatArgument],
                PersistentArgument.String => [StringArgument],
                _ => [eventValue],
            };
        }
        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps what the listener threw, so the inner exception is logged to show
            // the real failure.
            Log.Exception(e.InnerException ?? e, $"{target.GetType().Name}.{Method}");
        }
    }
}
