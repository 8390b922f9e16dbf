using System.Globalization;
using System.Numerics;

namespace Engine.Platform;

/// <summary>One line of an input script.</summary>
/// <param name="Frame">The frame the touch happens in (the value of the frame counter during that frame's updates).</param>
/// <param name="Phase">Down, move or up.</param>
/// <param name="Position">Window pixels, (0, 0) at the top left, y down.</param>
/// <param name="Line">The 1-based line of the script it came from.</param>
public readonly record struct ScriptedTouch(int Frame, ScriptedTouchPhase Phase, Vector2 Position, int Line);
