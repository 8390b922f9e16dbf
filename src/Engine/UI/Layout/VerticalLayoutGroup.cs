using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Lines children up from top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override Axis MainAxis => Axis.Vertical;
}
