using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Core;

namespace Game.Scripts;

public static partial class Utilities
{
    private static readonly JsonSerializerOptions CloneOptions = new()
    {
        IncludeFields = true,
        PreferredObjectCreationHandling = JsonObjectCreationHandling.Replace,
    };

    /// <summary>A deep copy of <paramref name="source"/> made by a JSON round trip (public fields and properties).</summary>
    /// <exception cref="ArgumentException">The type is not marked <see cref="SerializableAttribute"/>.</exception>
    public static T? Clone<T>(T? source)
    {
#pragma warning disable SYSLIB0050 // the serializable mark is the type's opt-in to being copied, not a formatter use
        if (!typeof(T).IsSerializable)
#pragma warning restore SYSLIB0050
            throw new ArgumentException("The type must be serializable.", nameof(source));
        if (source is null)
            return default;
        string json = JsonSerializer.Serialize(source, CloneOptions);
        return JsonSerializer.Deserialize<T>(json, CloneOptions);
    }

    /// <summary>Copies every instance field, public or not, of the source's run-time type onto <paramref name="targetComp"/>.</summary>
    public static void CopyClassValues<T>(T sourceComp, T targetComp) where T : class
    {
        ArgumentNullException.ThrowIfNull(sourceComp);
        ArgumentNullException.ThrowIfNull(targetComp);
        for (var type = sourceComp.GetType(); type is not null; type = type.BaseType)
        {
            if (!type.IsInstanceOfType(targetComp))
                continue;
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsInitOnly)
                    field.SetValue(targetComp, field.GetValue(sourceComp));
            }
        }
    }

    /// <summary>
    /// Gives <paramref name="destination"/> a component of <paramref name="original"/>'s run-time type (the one it has,
    /// else a new one) and copies the public instance fields and the public read-write properties onto it, except
    /// the name (which belongs to the object). Returns that component.
    /// </summary>
    public static T CopyComponent<T>(T original, GameObject destination) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        ArgumentNullException.ThrowIfNull(destination);
        var type = original.GetType();
        var copy = (T)(destination.GetComponent(type) ?? destination.AddComponent(type));
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!field.IsInitOnly)
                field.SetValue(copy, field.GetValue(original));
        }
        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (property.Name == nameof(Component.Name) || !property.CanRead || property.SetMethod is not { IsPublic: true }
                || property.GetIndexParameters().Length > 0)
                continue;
            property.SetValue(copy, property.GetValue(original));
        }
        return copy;
    }

    /// <summary>
    /// Parses <paramref name="value"/> as a member name (exact case) or number of <typeparamref name="T"/>; on failure
    /// logs a warning and returns the member with value 0.
    /// </summary>
    /// <exception cref="ArgumentException"><typeparamref name="T"/> is not an enumeration.</exception>
    public static T StringToEnum<T>(string value) where T : struct
    {
        if (!typeof(T).IsEnum)
            throw new ArgumentException("T must be an enumerated type");
        if (Enum.TryParse(value, ignoreCase: false, out T result))
            return result;
        Log.Warning("StringToEnum Fail to pass " + value);
        return default;
    }
}
