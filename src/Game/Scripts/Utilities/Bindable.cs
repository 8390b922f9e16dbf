using System.ComponentModel;
using System.Runtime.CompilerServices;

namespace Game.Scripts;

/// <summary>
/// Base of objects that keep their property values in a map by name and announce each change through
/// <see cref="PropertyChanged"/>. A property's getter calls <see cref="Get{T}"/> and its setter <see cref="Set{T}"/>;
/// the name defaults to the calling member's.
/// </summary>
public abstract class Bindable : INotifyPropertyChanged
{
    private readonly Dictionary<string, object?> _properties = new();
    private PropertyChangedEventHandler? _propertyChanged;

    /// <summary>Raised after a property's value changed. Adding and removing handlers is safe from any thread.</summary>
    public event PropertyChangedEventHandler? PropertyChanged
    {
        add
        {
            PropertyChangedEventHandler? seen = _propertyChanged, before;
            do
            {
                before = seen;
                seen = Interlocked.CompareExchange(ref _propertyChanged, (PropertyChangedEventHandler?)Delegate.Combine(before, value), before);
            }
            while (seen != before);
        }
        remove
        {
            PropertyChangedEventHandler? seen = _propertyChanged, before;
            do
            {
                before = seen;
                seen = Interlocked.CompareExchange(ref _propertyChanged, (PropertyChangedEventHandler?)Delegate.Remove(before, value), before);
            }
            while (seen != before);
        }
    }

    /// <summary>The value stored under <paramref name="name"/>, or <typeparamref name="T"/>'s default.</summary>
    protected T? Get<T>([CallerMemberName] string? name = null)
    {
        if (name is not null && _properties.TryGetValue(name, out var value) && value is T typed)
            return typed;
        return default;
    }

    /// <summary>Stores <paramref name="value"/> and announces the change, unless it equals the current value.</summary>
    protected void Set<T>(T value, [CallerMemberName] string? name = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (EqualityComparer<T>.Default.Equals(value, Get<T>(name)))
            return;
        _properties[name] = value;
        OnPropertyChanged(name);
    }

    /// <summary>Raises <see cref="PropertyChanged"/> with this object as sender.</summary>
    protected virtual void OnPropertyChanged([CallerMemberName] string? propertyName = null) =>
        Volatile.Read(ref _propertyChanged)?.Invoke(this, new PropertyChangedEventArgs(propertyName));
}
