using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>The pointer as the event handlers see it. One object is reused for every event of the pointer.</summary>
/// <remarks>Positions are window pixels with (0, 0) at the bottom left and y up.</remarks>
public sealed class PointerEventData
{
    /// <summary>Current pointer position.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that received the pointer down (and receives up and click), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object hit when the press went down, whether or not it handles it.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives the drag events of this press, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object under the pointer during the press.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object the pointer is over now (the last hit).</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>True once the press moved past the drag threshold.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>False once the press turned into a drag of another object; no click follows then.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>When the press went down: real seconds since start-up.</summary>
    public float PressTime { get; internal set; }

    /// <summary>Set by a handler to mark the event as handled.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}
