using Engine.Animation;
using Engine.Core;
using Engine.Platform;

namespace Game.Scripts.UI;

/// <summary>Small effects the two shops share: the purchase buzz and the hero preview's idle.</summary>
internal static class ShopFeedback
{
    /// <summary>Vibrates for the <c>BuyItem</c> length when the player has vibration on.</summary>
    public static void VibrateForPurchase()
    {
        if (!UserData.IsInstantiated || !UserData.Instance.Data.IsVibrateOn) return;
        long ms = GameReferences.IsInstantiated
            ? GameReferences.Instance.GetVibrateConfig(VibratePoint.BuyItem)?.timeMilisecond ?? new VibrateConfig().timeMilisecond
            : new VibrateConfig().timeMilisecond;
        Device.Vibration?.Vibrate(ms);
    }

    /// <summary>Plays the idle of a hero preview from its animator (on the preview or a parent) and puts the
    /// animator's object back at its parent's origin.</summary>
    public static void PlayIdle(GameObject? hero)
    {
        if (!hero.Exists()) return;
        var animator = hero.GetComponentInChildren<Animator>(includeInactive: true) ?? hero.GetComponentInParent<Animator>(includeInactive: true);
        if (animator is null) return;
        animator.Play(ItemPreviews.IdleState);
        animator.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }
}
