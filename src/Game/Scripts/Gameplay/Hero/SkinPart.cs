using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>One visible part of a hero skin, placed on a ragdoll bone so that it moves with it.</summary>
/// <remarks>The skin's model object lists its parts; showing a skin shows exactly the parts of its index.</remarks>
public sealed class SkinPart : Component
{
    /// <summary>Index of the skin model this part belongs to (the index into the hero's skins).</summary>
    public int skinIndex;
}
