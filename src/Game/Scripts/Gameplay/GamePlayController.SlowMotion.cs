using System.Collections;
using Engine.Core;

namespace Game.Scripts.Gameplay;

public partial class GamePlayController
{
    private Coroutine? _slowmotion;
    public List<float> killingMarkTime = new();
    public float tripleDuration = 5f;
    public float slayerDuration = 10f;

    private Action<EvUserInputEvent>? _onInput;
    private Action<EnemyBase>? _onKilled;
    private Action<EnemyBase>? _onHit;
    private Action<MCharacterController>? _onHeroKilled;
    private Action? _onHeadShoot;

    /// <summary>A slow motion is on.</summary>
    public bool IsSlowing { get; private set; }

    /// <summary>The current slow motion has no end of its own.</summary>
    public bool IsInfiniteSlowing { get; private set; }

    private void CreateHandlers()
    {
        _onInput = InputHanlder_OnUserInputEvent;
        _onKilled = EnemyBase_OnKilled;
        _onHit = EnemyBase_OnHit;
        _onHeroKilled = MCharacterController_OnKilled;
        _onHeadShoot = WeaponBase_OnHeadShoot;
    }

    public void InputHanlder_OnUserInputEvent(EvUserInputEvent obj)
    {
        if (obj.Action == UserInputAction.StartDrag) SlowMotion(_slowMotionFactor, 0f, null);
        else if (obj.Action == UserInputAction.EndDrag) StopSlowMotion();
    }

    /// <summary>Starts or changes a slow motion; a duration of 0 or less lasts until stopped.</summary>
    /// <param name="scale">Time scale strictly between 0 and 1; anything else means normal time.</param>
    /// <param name="realTimeDuration">Real seconds until normal time returns.</param>
    public void SlowMotion(float scale, float realTimeDuration, Action? OnFinished)
    {
        if (!(scale > 0f && scale < 1f))
        {
            StopSlowMotion();
            return;
        }
        Time.TimeScale = scale;
        IsSlowing = true;
        if (realTimeDuration > 0f)
        {
            CancelExpiry();
            if (realTimeDuration < float.MaxValue && IsActiveAndEnabled)
                _slowmotion = StartCoroutine(SlowMotionExpiry(realTimeDuration, OnFinished));
        }
        else
        {
            IsInfiniteSlowing = true;
            CancelExpiry();
        }
    }

    private IEnumerator SlowMotionExpiry(float realTimeDuration, Action? onFinished)
    {
        yield return new WaitForSecondsRealtime(realTimeDuration);
        if (IsInfiniteSlowing) yield break;
        _slowmotion = null;
        StopSlowMotion();
        onFinished?.Invoke();
    }

    private void CancelExpiry()
    {
        if (_slowmotion is not null) StopCoroutine(_slowmotion);
        _slowmotion = null;
    }

    /// <summary>Normal time; the physics step goes back to the value read at the last level load.</summary>
    public void StopSlowMotion()
    {
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = _fixedTimeOriginal;
        IsSlowing = false;
        IsInfiniteSlowing = false;
        CancelExpiry();
    }

    public void EnemyBase_OnHit(EnemyBase obj)
    {
        SlowMotion(_slowMotionFactor2, _slowMotionFactor2Duration, null);
        if (obj.Exists() && obj.IsBoss) Hud?.SetRemainingHP(_map.Exists() ? _map.BossRemainHP : 0, 0);
    }

    public void EnemyBase_OnKilled(EnemyBase obj)
    {
        SlowMotion(_slowMotionFactor2, _slowMotionFactor2Duration, null);
        _totalEnemy--;
        _totalEnemyKilled++;
        Hud?.RemoveEnemy();
        killingMarkTime.Add(Time.RealtimeSinceStartup);
        var banner = StreakBanner(killingMarkTime, tripleDuration, slayerDuration);
        if (banner is { } message) Hud?.ShowKillMessage(message);
        if (_totalEnemy <= 0) GameOver(true);
    }

    /// <summary>The banner for the latest kill of <paramref name="marks"/> (kill times in order), or null.</summary>
    /// <remarks>The counts add up every short gap of the level so far: a long gap does not reset them.</remarks>
    public static KillMessage? StreakBanner(IReadOnlyList<float> marks, float tripleDuration, float slayerDuration)
    {
        int slayer = 1, triple = 1;
        for (int k = 1; k < marks.Count; k++)
        {
            float gap = marks[k] - marks[k - 1];
            if (gap <= slayerDuration) slayer++;
            if (gap <= tripleDuration) triple++;
        }
        if (slayer >= 4) return slayer == 4 ? KillMessage.Slayer : KillMessage.Legendary;
        if (triple >= 2) return triple == 2 ? KillMessage.DoubleKill : KillMessage.TripleKill;
        return null;
    }

    public void WeaponBase_OnHeadShoot() => Hud?.ShowKillMessage(KillMessage.HeadShot);
}
