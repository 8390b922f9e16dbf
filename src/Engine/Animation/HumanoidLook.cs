using Engine.Core;

namespace Engine.Animation;

/// <summary>The colours of a humanoid: skin (head, forearms, hands), shirt (torso, upper arms), trousers (hips, legs),
/// hair and eyes, and what it wears on its head.</summary>
public sealed record HumanoidLook(Color Skin, Color Shirt, Color Trousers, Color Hair, Color Eyes,
    HumanoidHeadgear Headgear = HumanoidHeadgear.None, Color? HeadgearColor = null)
{
    /// <summary>A plain figure: tan skin, blue shirt, dark trousers, brown hair.</summary>
    public static HumanoidLook Default { get; } = new(
        new Color(0.93f, 0.72f, 0.55f), new Color(0.2f, 0.45f, 0.85f), new Color(0.18f, 0.2f, 0.28f),
        new Color(0.3f, 0.18f, 0.1f), new Color(0.08f, 0.08f, 0.1f));

    /// <summary>The headgear's colour: <see cref="HeadgearColor"/>, else the shirt's.</summary>
    public Color GearColor => HeadgearColor ?? Shirt;
}
