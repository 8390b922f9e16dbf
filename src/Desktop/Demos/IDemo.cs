using Engine.Core;

namespace Desktop.Demos;

/// <summary>A demo scene started with <c>--demo NAME</c>. Every class implementing it in this program is found
/// by name at start-up: add a file here, nothing else needs editing.</summary>
public interface IDemo
{
    /// <summary>The name given to <c>--demo</c> (lower case, no spaces).</summary>
    string Name { get; }

    /// <summary>One line for the list of demos.</summary>
    string Description { get; }

    /// <summary>Makes the demo's objects in the freshly loaded <paramref name="scene"/>.</summary>
    void Build(Scene scene);
}
