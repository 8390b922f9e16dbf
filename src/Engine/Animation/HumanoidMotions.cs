/*
 * Builds the humanoid's animation clips in code rather than loading them. `Create` picks a private
 * method per motion, and that method feeds timed poses to a `Writer`, which turns each pose into
 * one rotation key per skeleton part plus one position key for the hips. Cyclic motions finish
 * with `Loop`, which repeats the opening pose at the clip's end; one-shot motions finish with
 * `Build` and place their own last key there. `CreateController` wraps such clips in a controller
 * driven by an integer, and `ActionTime` repeats by hand the key times of the three attacks, so
 * the two must be changed together.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>Writes the humanoid rig's clips: each motion is a few key poses, eased between.</summary>
/// <remarks>
/// Poses are Euler angles in degrees on the part nodes (see <see cref="HumanoidRig"/>), plus an offset of the hips from
/// their rest height. For hanging parts (arms, legs) a positive X angle swings them backward and a negative one
/// forward; for the spine, head and hips a positive X angle leans forward. A positive Z angle lifts the right arm
/// sideways, a negative one the left. Make each clip once and share it: events added to it reach every model.
/// </remarks>
public static class HumanoidMotions
{
    /// <summary>
    /// Key offsets are added to this joint position, so an offset of zero leaves the hips at rest
    /// height. The lookup by enum value needs `HumanoidRig.Skeleton` to hold the hips at that same
    /// index.
    /// </summary>
    private static readonly Vector3 HipsRest = HumanoidRig.Skeleton[(int)HumanoidBone.Hips].Joint;

    /// <summary>Writes the clip of <paramref name="motion"/>, named <paramref name="clipName"/> (the motion's name by default).</summary>
    public static AnimationClip Create(HumanoidMotion motion, string? clipName = null)
    {
        // Without a clip name, the enum member's own name is used, so `Walk` gives a clip named
        // "Walk".
        var name = clipName ?? motion.ToString();
        // Nothing is cached: each call writes a new clip. Walk and run differ only in numbers,
        // passed in the order length, leg, knee, arm, bob, lean, elbow; the run is shorter (0.6 s
        // against 1 s), swings wider, leans 14 degrees and folds the elbows to -80.
        return motion switch
        {
            HumanoidMotion.Idle => Idle(name),
            HumanoidMotion.IdleWeapon => IdleWeapon(name),
            HumanoidMotion.Watching => Watching(name),
            HumanoidMotion.Walk => Walk(name, 1f, 25f, 40f, 22f, 0.03f, 0f, -15f),
            HumanoidMotion.Run => Walk(name, 0.6f, 45f, 85f, 50f, 0.06f, 14f, -80f),
            HumanoidMotion.ShieldWalk => ShieldWalk(name),
            HumanoidMotion.ShieldIdle => ShieldIdle(name),
            HumanoidMotion.AttackMelee => AttackMelee(name),
            HumanoidMotion.AttackShot => AttackShot(name),
            HumanoidMotion.AttackThrow => AttackThrow(name),
            HumanoidMotion.Provoke => Provoke(name),
            HumanoidMotion.Victory => Victory(name),
            HumanoidMotion.Dance => Dance(name),
            HumanoidMotion.DanceTwist => DanceTwist(name),
            HumanoidMotion.DanceLetters => DanceLetters(name),
            HumanoidMotion.Faint => Faint(name),
            HumanoidMotion.Hit => Hit(name),
            HumanoidMotion.Death => Death(name),
            _ => throw new ArgumentOutOfRangeException(nameof(motion), motion, "Unknown motion."),
        };
    }

    /// <summary>A controller whose integer <paramref name="parameter"/> picks clips: each entry binds a value to a named clip of a motion.</summary>
    /// <remarks>Entries naming the same clip share one clip (and one state); the first entry is the default state.</remarks>
    public static AnimatorController CreateController(string parameter, IEnumerable<(int Value, string ClipName, HumanoidMotion Motion)> entries, int defaultValue = int.MinValue)
    {
        // Checked first so that a null sequence fails here by name instead of inside the loop.
        ArgumentNullException.ThrowIfNull(entries);
        // The parameter's name also serves as the controller's display name.
        var controller = new AnimatorController(parameter);
        // Must come before the bindings: `BindInteger` declares an unknown parameter with
        // `int.MinValue`, but leaves one that is already declared alone, so the caller's
        // `defaultValue` survives.
        controller.AddIntParameter(parameter, defaultValue);
        foreach (var (value, clipName, motion) in entries)
        {
            // `AddState` throws on a duplicate name, hence the test. The first entry with a clip
            // name decides its motion: with (1, "Move", Walk) and (2, "Move", Run), both values
            // play the walk and the second motion is ignored. Names are compared by exact case.
            if (controller.FindState(clipName) is null) controller.AddState(Create(motion, clipName));
            // Runs after the state exists, because `BindInteger` throws for an unknown state name.
            // If a value appears twice, the later entry replaces the earlier binding.
            controller.BindInteger(parameter, value, clipName);
        }
        // With no entries the controller comes back without states and its `DefaultState` is null.
        return controller;
    }

    /// <summary>The moment (seconds) of a motion's action: the strike, shot or release; 0 for motions without one.</summary>
    /// <remarks>Content puts its fire event there.</remarks>
    public static float ActionTime(HumanoidMotion motion) => motion switch
    {
        HumanoidMotion.AttackMelee => 0.5f,
        HumanoidMotion.AttackShot => 0.45f,
        HumanoidMotion.AttackThrow => 0.55f,
        _ => 0f,
    };

    /// <summary>
    /// Breathing comes from two keys: the spine and head are not named at 0 s, so they start at
    /// zero, tilt to 3 and 4 degrees at 1 s, and ease back to zero at the closing key at 2 s.
    /// </summary>
    private static AnimationClip Idle(string name) => new Writer(name, 2f, true)
        .Key(0f, Vector3.Zero, (HumanoidBone.UpperArmR, 0, 0, 6), (HumanoidBone.UpperArmL, 0, 0, -6), (HumanoidBone.LowerArmR, -8, 0, 0), (HumanoidBone.LowerArmL, -8, 0, 0))
        .Key(1f, new(0, -0.012f, 0), (HumanoidBone.Spine, 3, 0, 0), (HumanoidBone.Head, 4, 0, 0), (HumanoidBone.UpperArmR, 2, 0, 9), (HumanoidBone.UpperArmL, 2, 0, -9),
            (HumanoidBone.LowerArmR, -12, 0, 0), (HumanoidBone.LowerArmL, -12, 0, 0))
        .Loop();

    /// <summary>
    /// The leg angles are the same in both keys but must be written twice; leaving them out of the
    /// second would straighten the legs at 1 s.
    /// </summary>
    private static AnimationClip IdleWeapon(string name) => new Writer(name, 2f, true)
        .Key(0f, Vector3.Zero, (HumanoidBone.UpperArmR, -35, 0, 12), (HumanoidBone.LowerArmR, -60, 0, 0), (HumanoidBone.UpperArmL, -10, 0, -8), (HumanoidBone.LowerArmL, -30, 0, 0),
            (HumanoidBone.UpperLegR, -6, 0, 0), (HumanoidBone.UpperLegL, 6, 0, 0))
        .Key(1f, new(0, -0.015f, 0), (HumanoidBone.Spine, 4, 0, 0), (HumanoidBone.UpperArmR, -40, 0, 12), (HumanoidBone.LowerArmR, -62, 0, 0), (HumanoidBone.UpperArmL, -12, 0, -8),
            (HumanoidBone.LowerArmL, -34, 0, 0), (HumanoidBone.UpperLegR, -6, 0, 0), (HumanoidBone.UpperLegL, 6, 0, 0))
        .Loop();

    /// <summary>
    /// Only the head and spine move, turning the same way from one side to the other. The arm
    /// angles are repeated unchanged so the arms stay still through the turn.
    /// </summary>
    private static AnimationClip Watching(string name) => new Writer(name, 3f, true)
        .Key(0f, Vector3.Zero, (HumanoidBone.Head, 0, -50, 0), (HumanoidBone.Spine, 0, -12, 0), (HumanoidBone.UpperArmR, 0, 0, 30), (HumanoidBone.LowerArmR, -70, 0, 0),
            (HumanoidBone.UpperArmL, 0, 0, -30), (HumanoidBone.LowerArmL, -70, 0, 0))
        .Key(1.5f, Vector3.Zero, (HumanoidBone.Head, -5, 50, 0), (HumanoidBone.Spine, 0, 12, 0), (HumanoidBone.UpperArmR, 0, 0, 30), (HumanoidBone.LowerArmR, -70, 0, 0),
            (HumanoidBone.UpperArmL, 0, 0, -30), (HumanoidBone.LowerArmL, -70, 0, 0))
        .Loop();

    // Walk and run share a gait: legs swing by 'leg', the back knee bends by 'knee', arms swing against the legs.
    private static AnimationClip Walk(string name, float length, float leg, float knee, float arm, float bob, float lean, float elbow)
    {
        var w = new Writer(name, length, true);
        // Four keys a quarter cycle apart, at 0, 0.25, 0.5 and 0.75 s for the walk; `Loop` adds
        // the fifth at the full length.
        float q = length / 4f;
        for (int i = 0; i < 4; i++)
        {
            float side = i < 2 ? 1f : -1f; // which leg leads
            // Even keys have the legs spread, odd keys have them side by side as the trailing leg
            // comes through.
            bool passing = i % 2 == 1;
            // Here positive means forward, the reverse of the rig's X angle, so the sign is
            // flipped when the key is written. For the walk at i = 0, `legR` is 25 and is stored
            // as -25: right leg forward, left leg back.
            float legR = passing ? 0f : leg * side, legL = passing ? 0f : -leg * side;
            // With the legs spread, the leading knee bends 5 degrees and the trailing one 0.6 of
            // `knee` (24 for the walk). While passing, the standing leg is straight and the leg
            // swinging through bends fully, which keeps its foot up.
            float kneeR = passing ? (side > 0 ? 0f : knee) : (side > 0 ? 5f : knee * 0.6f);
            float kneeL = passing ? (side > 0 ? knee : 0f) : (side > 0 ? knee * 0.6f : 5f);
            // The hips rise by `bob` as the legs pass and sink by 0.3 of it when they are spread:
            // +0.03 and -0.009 for the walk. The head tilts back by half the lean, and each arm
            // takes the sign opposite to the leg on its side.
            w.Key(i * q, new(0f, passing ? bob : -bob * 0.3f, 0f),
                (HumanoidBone.Spine, lean, 0, 0), (HumanoidBone.Head, -lean * 0.5f, 0, 0),
                (HumanoidBone.UpperLegR, -legR, 0, 0), (HumanoidBone.UpperLegL, -legL, 0, 0),
                (HumanoidBone.LowerLegR, kneeR, 0, 0), (HumanoidBone.LowerLegL, kneeL, 0, 0),
                (HumanoidBone.UpperArmR, passing ? 0f : arm * side * 0.9f, 0, 6), (HumanoidBone.UpperArmL, passing ? 0f : -arm * side * 0.9f, 0, -6),
                (HumanoidBone.LowerArmR, elbow, 0, 0), (HumanoidBone.LowerArmL, elbow, 0, 0));
        }
        return w.Loop();
    }

    /// <summary>
    /// A partial pose that callers combine with spine and leg angles. `extra` raises only the left
    /// upper arm, so 6 turns -70 into -76; the right arm is fixed.
    /// </summary>
    private static (HumanoidBone, float, float, float)[] ShieldArms(float extra) =>
    [
        (HumanoidBone.UpperArmL, -70 - extra, 0, -15), (HumanoidBone.LowerArmL, -70, 0, 0),
        (HumanoidBone.UpperArmR, -20, 0, 10), (HumanoidBone.LowerArmR, -40, 0, 0),
    ];

    private static AnimationClip ShieldWalk(string name)
    {
        var w = new Writer(name, 1.2f, true);
        for (int i = 0; i < 4; i++)
        {
            // Same four-phase scheme as `Walk`: `side` is 1 while the right leg leads and -1 while
            // the left does.
            float side = i < 2 ? 1f : -1f;
            bool passing = i % 2 == 1;
            // The constant -10 shifts both thighs forward to suit the crouch: at i = 0 the right
            // is at -30 and the left at +10, and in passing both are at -10. Knees stay at 20
            // except the one swinging through, which bends to 40.
            var pose = new List<(HumanoidBone, float, float, float)>(ShieldArms(0))
            {
                (HumanoidBone.Spine, 10, 0, 0),
                (HumanoidBone.UpperLegR, passing ? -10 : -20 * side - 10, 0, 0), (HumanoidBone.UpperLegL, passing ? -10 : 20 * side - 10, 0, 0),
                (HumanoidBone.LowerLegR, passing && side < 0 ? 40 : 20, 0, 0), (HumanoidBone.LowerLegL, passing && side > 0 ? 40 : 20, 0, 0),
            };
            // The hips stay below rest height at all four keys, lowest when the legs are spread.
            w.Key(i * 0.3f, new(0, passing ? -0.02f : -0.05f, 0), [.. pose]);
        }
        return w.Loop();
    }

    /// <summary>
    /// As the hips sink from 0.08 to 0.1, the thighs swing 2 degrees further forward and both knees
    /// bend 4 more, so the legs fold along with the lower body.
    /// </summary>
    private static AnimationClip ShieldIdle(string name) => new Writer(name, 2f, true)
        .Key(0f, new(0, -0.08f, 0), [.. ShieldArms(0), (HumanoidBone.Spine, 14, 0, 0), (HumanoidBone.UpperLegR, -25, 0, 0), (HumanoidBone.UpperLegL, -5, 0, 0),
            (HumanoidBone.LowerLegR, 30, 0, 0), (HumanoidBone.LowerLegL, 25, 0, 0)])
        .Key(1f, new(0, -0.1f, 0), [.. ShieldArms(6), (HumanoidBone.Spine, 16, 0, 0), (HumanoidBone.UpperLegR, -27, 0, 0), (HumanoidBone.UpperLegL, -7, 0, 0),
            (HumanoidBone.LowerLegR, 34, 0, 0), (HumanoidBone.LowerLegL, 29, 0, 0)])
        .Loop();

    /// <summary>
    /// Wind-up at 0.35 s, strike at 0.5 s, a near hold until 0.7 s, then recovery. The strike key
    /// is the moment `ActionTime` reports. Keys without rotations are the full rest pose, so the
    /// clip starts and ends standing.
    /// </summary>
    private static AnimationClip AttackMelee(string name) => new Writer(name, 1f, false)
        .Key(0f, Vector3.Zero)
        .Key(0.35f, new(0, -0.03f, 0), (HumanoidBone.UpperArmR, -165, 0, 20), (HumanoidBone.LowerArmR, -35, 0, 0), (HumanoidBone.Spine, -8, 28, 0),
            (HumanoidBone.UpperArmL, -30, 0, -20), (HumanoidBone.UpperLegL, -15, 0, 0), (HumanoidBone.LowerLegL, 15, 0, 0))
        .Key(0.5f, new(0, -0.08f, 0.05f), (HumanoidBone.UpperArmR, -35, 0, 8), (HumanoidBone.LowerArmR, -10, 0, 0), (HumanoidBone.Spine, 22, -22, 0),
            (HumanoidBone.UpperArmL, 20, 0, -25), (HumanoidBone.UpperLegL, -30, 0, 0), (HumanoidBone.LowerLegL, 30, 0, 0), (HumanoidBone.UpperLegR, 15, 0, 0))
        .Key(0.7f, new(0, -0.08f, 0.05f), (HumanoidBone.UpperArmR, -25, 0, 8), (HumanoidBone.LowerArmR, -10, 0, 0), (HumanoidBone.Spine, 20, -20, 0),
            (HumanoidBone.UpperArmL, 20, 0, -25), (HumanoidBone.UpperLegL, -30, 0, 0), (HumanoidBone.LowerLegL, 30, 0, 0), (HumanoidBone.UpperLegR, 15, 0, 0))
        .Key(1f, Vector3.Zero)
        .Build();

    /// <summary>
    /// Both arms share `pitch`, where about -90 points them straight forward. The Z signs are the
    /// reverse of a sideways lift, which draws the hands inward toward each other.
    /// </summary>
    private static (HumanoidBone, float, float, float)[] Aim(float pitch, float spine) =>
    [
        (HumanoidBone.UpperArmR, pitch, 0, -12), (HumanoidBone.UpperArmL, pitch, 0, 12), (HumanoidBone.LowerArmR, -5, 0, 0), (HumanoidBone.LowerArmL, -5, 0, 0),
        (HumanoidBone.Spine, spine, 0, 0), (HumanoidBone.UpperLegR, 10, 0, 0), (HumanoidBone.UpperLegL, -10, 0, 0),
    ];

    /// <summary>
    /// The keys at 0.3 and 0.45 s are identical, which holds the aim steady until the shot; 0.45 is
    /// the time `ActionTime` gives. The recoil peaks 0.07 s later, with the arms up to -110 and the
    /// spine leaning back.
    /// </summary>
    private static AnimationClip AttackShot(string name) => new Writer(name, 1f, false)
        .Key(0f, Vector3.Zero)
        .Key(0.3f, Vector3.Zero, Aim(-88, 0))
        .Key(0.45f, Vector3.Zero, Aim(-88, 0))
        .Key(0.52f, new(0, 0, -0.03f), Aim(-110, -10))
        .Key(0.7f, Vector3.Zero, Aim(-90, 0))
        .Key(1f, Vector3.Zero)
        .Build();

    /// <summary>
    /// The arm is cocked at 0.35 s and released at 0.55 s, the time in `ActionTime`. The 0.75 s key
    /// leaves out the left arm and the right forearm, so those already return to rest while the
    /// body still follows through.
    /// </summary>
    private static AnimationClip AttackThrow(string name) => new Writer(name, 1f, false)
        .Key(0f, Vector3.Zero)
        .Key(0.35f, new(0, -0.03f, -0.03f), (HumanoidBone.UpperArmR, -150, 0, 35), (HumanoidBone.LowerArmR, -100, 0, 0), (HumanoidBone.Spine, -12, 30, 0),
            (HumanoidBone.UpperArmL, -60, 0, -10), (HumanoidBone.UpperLegL, -25, 0, 0), (HumanoidBone.LowerLegL, 10, 0, 0))
        .Key(0.55f, new(0, -0.05f, 0.06f), (HumanoidBone.UpperArmR, -70, 0, 10), (HumanoidBone.LowerArmR, -5, 0, 0), (HumanoidBone.Spine, 25, -25, 0),
            (HumanoidBone.UpperArmL, 15, 0, -25), (HumanoidBone.UpperLegL, -30, 0, 0), (HumanoidBone.LowerLegL, 20, 0, 0), (HumanoidBone.UpperLegR, 20, 0, 0))
        .Key(0.75f, new(0, -0.05f, 0.06f), (HumanoidBone.UpperArmR, -40, 0, 10), (HumanoidBone.Spine, 20, -15, 0), (HumanoidBone.UpperLegL, -30, 0, 0),
            (HumanoidBone.LowerLegL, 20, 0, 0), (HumanoidBone.UpperLegR, 20, 0, 0))
        .Key(1f, Vector3.Zero)
        .Build();

    /// <summary>
    /// The whole stance is constant and only the right forearm varies, so the other parts cannot
    /// drift between keys.
    /// </summary>
    private static AnimationClip Provoke(string name)
    {
        (HumanoidBone, float, float, float)[] Pose(float forearm) =>
        [
            (HumanoidBone.UpperArmR, -80, 0, 10), (HumanoidBone.LowerArmR, forearm, 0, 0), (HumanoidBone.Head, -12, 0, 0), (HumanoidBone.Spine, -6, 0, 0),
            (HumanoidBone.UpperArmL, 15, 0, -40), (HumanoidBone.LowerArmL, -85, 0, 0), (HumanoidBone.UpperLegR, -10, 0, 0), (HumanoidBone.UpperLegL, 5, 0, 0),
        ];
        // Two beckons per cycle: the forearm folds from -20 to -110 and opens again every 0.8 s,
        // with a slight dip on each fold.
        return new Writer(name, 1.6f, true)
            .Key(0f, Vector3.Zero, Pose(-20))
            .Key(0.4f, new(0, -0.02f, 0), Pose(-110))
            .Key(0.8f, Vector3.Zero, Pose(-20))
            .Key(1.2f, new(0, -0.02f, 0), Pose(-110))
            .Loop();
    }

    /// <summary>
    /// One high jump and one small hop per cycle: the hips reach 0.25 at 0.3 s but only 0.02 at 0.9
    /// s. The crouched keys at 0 and 0.6 s are the landings, with knees bent 35 degrees.
    /// </summary>
    private static AnimationClip Victory(string name) => new Writer(name, 1.2f, true)
        .Key(0f, new(0, -0.06f, 0), (HumanoidBone.UpperArmR, 0, 0, 160), (HumanoidBone.UpperArmL, 0, 0, -160), (HumanoidBone.UpperLegR, -20, 0, 0),
            (HumanoidBone.UpperLegL, -20, 0, 0), (HumanoidBone.LowerLegR, 35, 0, 0), (HumanoidBone.LowerLegL, 35, 0, 0), (HumanoidBone.Spine, 10, 0, 0))
        .Key(0.3f, new(0, 0.25f, 0), (HumanoidBone.UpperArmR, 0, 0, 175), (HumanoidBone.UpperArmL, 0, 0, -175), (HumanoidBone.Head, -20, 0, 0),
            (HumanoidBone.Spine, -8, 0, 0), (HumanoidBone.LowerLegR, 10, 0, 0), (HumanoidBone.LowerLegL, 10, 0, 0))
        .Key(0.6f, new(0, -0.06f, 0), (HumanoidBone.UpperArmR, 0, 0, 150), (HumanoidBone.UpperArmL, 0, 0, -150), (HumanoidBone.UpperLegR, -20, 0, 0),
            (HumanoidBone.UpperLegL, -20, 0, 0), (HumanoidBone.LowerLegR, 35, 0, 0), (HumanoidBone.LowerLegL, 35, 0, 0), (HumanoidBone.Spine, 10, 0, 0))
        .Key(0.9f, new(0, 0.02f, 0), (HumanoidBone.UpperArmR, 0, 0, 165), (HumanoidBone.UpperArmL, 0, 0, -165), (HumanoidBone.LowerArmR, -30, 0, 0),
            (HumanoidBone.LowerArmL, -30, 0, 0), (HumanoidBone.Head, -10, 0, 0))
        .Loop();

    /// <summary>
    /// `sway` runs from -1 to 1 and tilts the spine against the hips. The `Max` and `Min` terms let
    /// only one leg bend at a time: at 1 the right thigh gets -15 and its knee 25, at -1 the left
    /// gets the same, and at 0 both are straight.
    /// </summary>
    private static AnimationClip Dance(string name)
    {
        (HumanoidBone, float, float, float)[] Pose(float sway, bool rightUp) =>
        [
            (HumanoidBone.Hips, 0, 0, 8 * sway), (HumanoidBone.Spine, 0, 10 * sway, -14 * sway), (HumanoidBone.Head, 0, 0, 10 * sway),
            (HumanoidBone.UpperArmR, rightUp ? -20 : 0, 0, rightUp ? 150 : 40), (HumanoidBone.LowerArmR, rightUp ? -10 : -100, 0, 0),
            (HumanoidBone.UpperArmL, rightUp ? 0 : -20, 0, rightUp ? -40 : -150), (HumanoidBone.LowerArmL, rightUp ? -100 : -10, 0, 0),
            (HumanoidBone.UpperLegR, -15 * MathF.Max(0, sway), 0, 0), (HumanoidBone.LowerLegR, 25 * MathF.Max(0, sway), 0, 0),
            (HumanoidBone.UpperLegL, 15 * MathF.Min(0, sway), 0, 0), (HumanoidBone.LowerLegL, -25 * MathF.Min(0, sway), 0, 0),
        ];
        // The raised arm changes at the middle keys, where `sway` is 0, so the arms swap before
        // the hips reach the other side.
        return new Writer(name, 1.6f, true)
            .Key(0f, new(0.06f, -0.04f, 0), Pose(1, true))
            .Key(0.4f, new(0, -0.08f, 0), Pose(0, false))
            .Key(0.8f, new(-0.06f, -0.04f, 0), Pose(-1, false))
            .Key(1.2f, new(0, -0.08f, 0), Pose(0, true))
            .Loop();
    }

    /// <summary>
    /// `twist` is 1 or -1. The hips turn by 30 while the spine turns 45 the other way, and the
    /// forearms bend unequally: at 1 the right is at -100 and the left at -60.
    /// </summary>
    private static AnimationClip DanceTwist(string name)
    {
        (HumanoidBone, float, float, float)[] Pose(float twist) =>
        [
            (HumanoidBone.Hips, 0, 30 * twist, 0), (HumanoidBone.Spine, 10, -45 * twist, 0), (HumanoidBone.Head, -5, 15 * twist, 0),
            (HumanoidBone.UpperLegR, -25, -10 * twist, 0), (HumanoidBone.UpperLegL, -25, -10 * twist, 0),
            (HumanoidBone.LowerLegR, 45, 0, 0), (HumanoidBone.LowerLegL, 45, 0, 0),
            (HumanoidBone.UpperArmR, -30, 0, 55), (HumanoidBone.UpperArmL, -30, 0, -55),
            (HumanoidBone.LowerArmR, -80 - 20 * twist, 0, 0), (HumanoidBone.LowerArmL, -80 + 20 * twist, 0, 0),
        ];
        // Two opposite poses are enough, since easing between them passes through the untwisted
        // middle; `Loop` brings back the first at 1 s.
        return new Writer(name, 1f, true)
            .Key(0f, new(0, -0.14f, 0), Pose(1))
            .Key(0.5f, new(0, -0.16f, 0), Pose(-1))
            .Loop();
    }

    private static AnimationClip DanceLetters(string name)
    {
        // Each letter has a key 0.8 s after the previous one, and the last 0.8 s leads from the A
        // back to the Y.
        var w = new Writer(name, 3.2f, true);
        // Y: arms up and apart; M: hands on the head; C: both arms curved to one side; A: hands meeting overhead.
        w.Key(0f, new(0, 0.02f, 0), (HumanoidBone.UpperArmR, 0, 0, 150), (HumanoidBone.UpperArmL, 0, 0, -150));
        // The upper arms stay as high as in the Y; folding the forearms by 130 degrees is what
        // brings the hands in.
        w.Key(0.8f, Vector3.Zero, (HumanoidBone.UpperArmR, -20, 0, 150), (HumanoidBone.UpperArmL, -20, 0, -150),
            (HumanoidBone.LowerArmR, -130, 0, 0), (HumanoidBone.LowerArmL, -130, 0, 0));
        // The one lopsided letter: the spine tilts and the right arm is at 165 while the left is
        // only at 60.
        w.Key(1.6f, new(0.03f, 0, 0), (HumanoidBone.Spine, 0, 0, 15), (HumanoidBone.UpperArmR, 0, 0, 165), (HumanoidBone.LowerArmR, -60, 0, 0),
            (HumanoidBone.UpperArmL, 0, 0, -60), (HumanoidBone.LowerArmL, -60, 0, 0));
        // The spine is not named, so it straightens again from the tilt of the C. The forearms
        // tilt by Z here instead of folding by X.
        w.Key(2.4f, new(0, -0.03f, 0), (HumanoidBone.UpperArmR, 0, 0, 165), (HumanoidBone.UpperArmL, 0, 0, -165),
            (HumanoidBone.LowerArmR, 0, 0, 25), (HumanoidBone.LowerArmL, 0, 0, -25), (HumanoidBone.UpperLegR, 0, 0, 8), (HumanoidBone.UpperLegL, 0, 0, -8));
        return w.Loop();
    }

    /// <summary>
    /// Knees reach 90 degrees as the hips drop 0.43, then the hips themselves pitch 88 degrees
    /// forward and carry the body down. The spine is left out of the last key because the hips now
    /// provide the lean. That key sits at the clip's length, so the lying pose is where it ends.
    /// </summary>
    private static AnimationClip Faint(string name) => new Writer(name, 1.5f, false)
        .Key(0f, Vector3.Zero)
        .Key(0.4f, new(0, -0.08f, 0), (HumanoidBone.Spine, 15, 0, 12), (HumanoidBone.Head, 30, 0, 20), (HumanoidBone.UpperArmR, 10, 0, 20), (HumanoidBone.UpperArmL, 5, 0, -25),
            (HumanoidBone.UpperLegR, -15, 0, 0), (HumanoidBone.UpperLegL, -10, 0, 0), (HumanoidBone.LowerLegR, 30, 0, 0), (HumanoidBone.LowerLegL, 25, 0, 0))
        .Key(0.9f, new(0, -0.43f, 0), (HumanoidBone.Spine, 30, 0, 5), (HumanoidBone.Head, 35, 0, 10), (HumanoidBone.UpperArmR, 5, 0, 10), (HumanoidBone.UpperArmL, 5, 0, -10),
            (HumanoidBone.LowerLegR, 90, 0, 0), (HumanoidBone.LowerLegL, 90, 0, 0))
        .Key(1.5f, new(0, -0.82f, 0.5f), (HumanoidBone.Hips, 88, 0, 0), (HumanoidBone.Head, -15, 25, 0), (HumanoidBone.UpperArmR, -20, 0, 25), (HumanoidBone.UpperArmL, -20, 0, -25),
            (HumanoidBone.LowerLegR, 10, 0, 0), (HumanoidBone.LowerLegL, 10, 0, 0))
        .Build();

    /// <summary>
    /// The flinch peaks after 0.1 s and takes the other 0.35 s to ease back to standing.
    /// </summary>
    private static AnimationClip Hit(string name) => new Writer(name, 0.45f, false)
        .Key(0f, Vector3.Zero)
        .Key(0.1f, new(0, -0.02f, -0.06f), (HumanoidBone.Spine, -22, 8, 0), (HumanoidBone.Head, -28, -10, 0), (HumanoidBone.UpperArmR, -35, 0, 35), (HumanoidBone.UpperArmL, -35, 0, -35),
            (HumanoidBone.LowerArmR, -40, 0, 0), (HumanoidBone.LowerArmL, -40, 0, 0), (HumanoidBone.UpperLegR, 12, 0, 0), (HumanoidBone.LowerLegR, 10, 0, 0))
        .Key(0.45f, Vector3.Zero)
        .Build();

    /// <summary>
    /// Mirrors the fall in `Faint` backward: the hips pitch to -90 and move to -0.55 on Z. The legs
    /// fold at 0.7 s and are nearly straight in the final key at 1.3 s, which is the clip's length.
    /// </summary>
    private static AnimationClip Death(string name) => new Writer(name, 1.3f, false)
        .Key(0f, Vector3.Zero)
        .Key(0.25f, new(0, -0.04f, -0.05f), (HumanoidBone.Spine, -25, 0, 0), (HumanoidBone.Head, -35, 0, 0), (HumanoidBone.UpperArmR, -40, 0, 60), (HumanoidBone.UpperArmL, -40, 0, -60))
        .Key(0.7f, new(0, -0.4f, -0.3f), (HumanoidBone.Hips, -45, 0, 0), (HumanoidBone.Spine, -15, 0, 0), (HumanoidBone.Head, -20, 0, 0), (HumanoidBone.UpperArmR, -60, 0, 80),
            (HumanoidBone.UpperArmL, -60, 0, -80), (HumanoidBone.UpperLegR, -50, 0, 0), (HumanoidBone.UpperLegL, -40, 0, 0), (HumanoidBone.LowerLegR, 60, 0, 0), (HumanoidBone.LowerLegL, 50, 0, 0))
        .Key(1.3f, new(0, -0.83f, -0.55f), (HumanoidBone.Hips, -90, 0, 0), (HumanoidBone.Head, -10, 20, 0), (HumanoidBone.UpperArmR, -20, 0, 85), (HumanoidBone.UpperArmL, -20, 0, -85),
            (HumanoidBone.LowerArmR, -20, 0, 0), (HumanoidBone.UpperLegR, -12, 0, 6), (HumanoidBone.UpperLegL, -5, 0, -6), (HumanoidBone.LowerLegR, 18, 0, 0))
        .Build();

    /// <summary>Collects full-body key poses; a part not named in a pose is at rest there.</summary>
    private sealed class Writer
    {
        private readonly AnimationClip _clip;
        /// <summary>
        /// Indexed by the bone's enum value, so the skeleton must list each bone once, with values
        /// running from 0 to the count minus one.
        /// </summary>
        private readonly TransformTrack[] _tracks = new TransformTrack[HumanoidRig.Skeleton.Count];
        /// <summary>
        /// Time of the latest key; -1 until the first one is added. `Loop` uses it to tell whether
        /// the end still needs a key.
        /// </summary>
        private float _lastTime = -1f;

        public Writer(string name, float length, bool loop)
        {
            _clip = new AnimationClip(name, length, loop);
            // Tracks are requested for the whole skeleton up front, including parts a motion never
            // names, so that every part has keys returning it to rest.
            foreach (var info in HumanoidRig.Skeleton) _tracks[(int)info.Bone] = _clip.Track(HumanoidRig.PathOf(info.Bone));
        }

        /// <summary>
        /// Adds one pose and returns the writer for chaining. Call it in rising time order: times
        /// are not checked, and `Loop` treats the first key added as the opening pose and the last
        /// as the latest.
        /// </summary>
        public Writer Key(float time, Vector3 hipsOffset, params (HumanoidBone Bone, float X, float Y, float Z)[] rotations)
        {
            _lastTime = time;
            // Only the hips get position keys; the other parts are posed by rotation alone.
            _tracks[(int)HumanoidBone.Hips].Positions.Add(new(time, HipsRest + hipsOffset));
            // Angles start at zero because stack memory is cleared by default, and that zero is
            // what puts an unnamed part at rest. Turning on `SkipLocalsInit` would break this.
            Span<Vector3> euler = stackalloc Vector3[_tracks.Length];
            // If a pose names a bone twice, the later entry wins; otherwise the order of entries
            // does not matter.
            foreach (var (bone, x, y, z) in rotations) euler[(int)bone] = new Vector3(x, y, z);
            // Each track gets a key at each pose time, even when unnamed, so a part left out eases
            // back to rest instead of holding its previous angle.
            for (int i = 0; i < _tracks.Length; i++) _tracks[i].Rotations.Add(new(time, MathUtil.Euler(euler[i])));
            return this;
        }

        // Closes a looping clip with a copy of its first pose, so the end meets the start.
        public AnimationClip Loop()
        {
            // Skipped when the last key already reaches the end, which would otherwise get a
            // second key at the same time. For `Idle` the last key is at 1 s and the length is 2,
            // so a key is added at 2. Needs at least one earlier `Key` call, and should be called
            // once, as `_lastTime` is not advanced here.
            if (_lastTime < _clip.Length)
            {
                var hips = _tracks[(int)HumanoidBone.Hips];
                // The hips' position has to be closed as well as the rotations, or the body would
                // jump when the clip restarts.
                hips.Positions.Add(new(_clip.Length, hips.Positions[0].Value));
                foreach (var t in _tracks) t.Rotations.Add(new(_clip.Length, t.Rotations[0].Value));
            }
            return _clip;
        }

        /// <summary>
        /// Adds no closing key, so the caller must put its last pose at the clip's length, as the
        /// one-shot motions here do.
        /// </summary>
        public AnimationClip Build() => _clip;
    }
}
