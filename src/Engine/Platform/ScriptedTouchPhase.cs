using System.Globalization;
using System.Numerics;

namespace Engine.Platform;

/// <summary>What a scripted touch does.</summary>
public enum ScriptedTouchPhase
{
    /// <summary>The finger (mouse button) goes down.</summary>
    Down,
    /// <summary>The finger moves while down.</summary>
    Move,
    /// <summary>The finger lifts.</summary>
    Up,
}
