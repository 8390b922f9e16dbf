using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>How a scroll view treats its content's edges.</summary>
public enum ScrollMovement
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>The content never shows past its edges.</summary>
    Clamped,
}
