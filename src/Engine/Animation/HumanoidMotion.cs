namespace Engine.Animation;

/// <summary>The motions <see cref="HumanoidMotions"/> can write for the humanoid rig.</summary>
public enum HumanoidMotion
{
    /// <summary>Standing and breathing (loops).</summary>
    Idle,

    /// <summary>Standing with the right arm raised as if holding a weapon (loops).</summary>
    IdleWeapon,

    /// <summary>Standing and looking left and right (loops).</summary>
    Watching,

    /// <summary>Walking on the spot (loops).</summary>
    Walk,

    /// <summary>Running on the spot, leaning forward (loops).</summary>
    Run,

    /// <summary>Walking behind a raised left forearm (loops).</summary>
    ShieldWalk,

    /// <summary>Crouched behind a raised left forearm (loops).</summary>
    ShieldIdle,

    /// <summary>An overhead swing of the right arm (once).</summary>
    AttackMelee,

    /// <summary>Both arms aimed forward with a recoil (once).</summary>
    AttackShot,

    /// <summary>An overarm throw with the right arm (once).</summary>
    AttackThrow,

    /// <summary>A taunt: beckoning with the right hand, left hand on the hip (loops).</summary>
    Provoke,

    /// <summary>Jumping with both arms up (loops).</summary>
    Victory,

    /// <summary>Swaying the hips with alternating raised arms (loops).</summary>
    Dance,

    /// <summary>Knees bent, hips twisting left and right against the shoulders, elbows out (loops).</summary>
    DanceTwist,

    /// <summary>Arms spelling four letters overhead in turn: a Y, an M, a C and an A (loops).</summary>
    DanceLetters,

    /// <summary>Wobbling, dropping to the knees and falling face down (once, holds the end).</summary>
    Faint,

    /// <summary>A flinch backward, back to standing (once).</summary>
    Hit,

    /// <summary>Thrown back and falling flat on the back (once, holds the end).</summary>
    Death,
}
