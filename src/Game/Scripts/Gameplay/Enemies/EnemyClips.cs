using Engine.Animation;

namespace Game.Scripts.Gameplay;

/// <summary>
/// The humanoid enemies' shared animator controller: one clip per <see cref="EnemyAnim"/> member, named as
/// <see cref="Utilities.ToAnimName"/> gives it and picked by the integer "AnimEnum"; the attack clips carry their fire
/// event ("AnimFireWeapon") at the moment of the strike, shot or release.
/// </summary>
public static class EnemyClips
{
    private static AnimatorController? s_controller;

    /// <summary>The motion each animation plays on the shared humanoid rig.</summary>
    public static HumanoidMotion MotionOf(EnemyAnim anim) => anim switch
    {
        EnemyAnim.Enemy_fire or EnemyAnim.BossFire => HumanoidMotion.AttackShot,
        EnemyAnim.Enemy_walk => HumanoidMotion.Walk,
        EnemyAnim.Enemy_watching => HumanoidMotion.Watching,
        EnemyAnim.Idle_skin => HumanoidMotion.Faint,
        EnemyAnim.Idle_weapon or EnemyAnim.NinjaIdle or EnemyAnim.BazokaIdle => HumanoidMotion.IdleWeapon,
        EnemyAnim.Idle_1 or EnemyAnim.Boss1 => HumanoidMotion.Provoke,
        EnemyAnim.Idle_2 or EnemyAnim.Swing_Dancing or EnemyAnim.Ymca_Dance => HumanoidMotion.Victory,
        EnemyAnim.Hip_Hop_Dancing or EnemyAnim.Samba_Dancing or EnemyAnim.Twist_Dance => HumanoidMotion.Dance,
        EnemyAnim.Ninja_throw or EnemyAnim.BossThrow => HumanoidMotion.AttackThrow,
        EnemyAnim.Shield_block_idle => HumanoidMotion.ShieldIdle,
        EnemyAnim.Shield_walk => HumanoidMotion.ShieldWalk,
        EnemyAnim.Slash or EnemyAnim.Boss3 => HumanoidMotion.AttackMelee,
        _ => HumanoidMotion.Idle,
    };

    /// <summary>The controller every humanoid enemy model shares (made on first use).</summary>
    public static AnimatorController Controller => s_controller ??= Create();

    private static AnimatorController Create()
    {
        var entries = new List<(int, string, HumanoidMotion)>();
        var motions = new Dictionary<string, HumanoidMotion>(StringComparer.Ordinal);
        foreach (var anim in Enum.GetValues<EnemyAnim>())
        {
            var name = Utilities.ToAnimName(anim);
            if (name.Length == 0) continue;
            entries.Add(((int)anim, name, MotionOf(anim)));
            motions[name] = MotionOf(anim);
        }
        var controller = HumanoidMotions.CreateController(Enemy.AnimParameter, entries);
        foreach (var clip in controller.Clips)
        {
            float at = motions.TryGetValue(clip.Name, out var motion) ? HumanoidMotions.ActionTime(motion) : 0f;
            if (at > 0f) clip.AddEvent(new AnimationEvent(at, AnimationEventListener.FireEvent, clip.Name));
        }
        var idle = controller.FindState(Utilities.ToAnimName(EnemyAnim.Idle));
        if (idle is not null) controller.DefaultState = idle;
        return controller;
    }
}
