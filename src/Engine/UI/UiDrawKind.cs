using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>What one user-interface draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>An <see cref="UI.Image"/>: a sprite region or a plain colour over a quad.</summary>
    Image,

    /// <summary>A <see cref="UI.Label"/>.</summary>
    Label,

    /// <summary>A 3D object placed under a user-interface rectangle: its mesh renderers, drawn in canvas space.</summary>
    Model,
}
