using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>How a grid decides its column (or row) count.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
