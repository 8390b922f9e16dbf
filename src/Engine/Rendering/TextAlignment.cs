using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>How a <see cref="ScreenLabel"/> sits on its position.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
