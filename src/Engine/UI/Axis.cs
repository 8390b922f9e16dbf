using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>A layout axis.</summary>
public enum Axis
{
    Horizontal,
    Vertical,
}
