namespace Engine.Animation;

/// <summary>The rigid parts of the blocky humanoid; R parts sit at +X (the figure's right when it faces +Z).</summary>
public enum HumanoidBone
{
    Hips,
    Spine,
    Head,
    UpperArmR,
    LowerArmR,
    HandR,
    UpperArmL,
    LowerArmL,
    HandL,
    UpperLegR,
    LowerLegR,
    UpperLegL,
    LowerLegL,
}
