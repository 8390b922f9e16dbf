namespace Engine.Animation;

/// <summary>What a humanoid wears on its head, so looks can be told apart at a glance.</summary>
public enum HumanoidHeadgear
{
    /// <summary>Hair only.</summary>
    None,

    /// <summary>A cap with a peak over the face.</summary>
    Cap,

    /// <summary>A helmet over the top, back and sides of the head.</summary>
    Helmet,

    /// <summary>A hood around the face, hair hidden.</summary>
    Hood,

    /// <summary>Two horns on a helmet band.</summary>
    Horns,

    /// <summary>A band around the forehead with tails at the back.</summary>
    Headband,

    /// <summary>A mask over the lower face, eyes showing.</summary>
    Mask,
}
