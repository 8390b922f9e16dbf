using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.UI;

/// <summary>What argument a <see cref="PersistentCall"/> passes.</summary>
public enum PersistentArgument
{
    /// <summary>No argument (or, on an event with a value, the event's value).</summary>
    None,
    Int,
    Bool,
    Float,
    String,
}
