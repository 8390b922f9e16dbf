using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace Game.Scripts.UI;

/// <summary>Shows one item's model out of a popup's model lists (entry i: skin 1000 + i, weapon i + 1).</summary>
internal static class ItemModels
{
    /// <summary>Hides every model and shows <paramref name="item"/>'s; with <paramref name="bob"/> a skin bobs up and down.</summary>
    public static GameObject? Show(GameObject?[] skins, GameObject?[] weapons, GameItem item, bool bob)
    {
        foreach (var m in skins)
        {
            if (!m.Exists()) continue;
            if (bob) m.Transform.TweenKill();
            m.SetActive(false);
        }
        foreach (var m in weapons)
            if (m.Exists()) m.SetActive(false);

        GameObject? shown = null;
        if (Utilities.IsSkin(item))
        {
            int i = (int)item % 1000;
            if (i >= 0 && i < skins.Length) shown = skins[i];
        }
        else if (Utilities.IsWeapon(item))
        {
            int i = (int)item - 1;
            if (i >= 0 && i < weapons.Length) shown = weapons[i];
        }
        if (!shown.Exists()) return null;
        shown.SetActive(true);
        if (bob && Utilities.IsSkin(item))
        {
            shown.Transform.LocalPosition = new Vector3(0f, -10f, 10f);
            shown.Transform.TweenLocalMoveY(10f, 1f).SetLoops(-1, LoopType.Yoyo);
        }
        return shown;
    }

    /// <summary>Hides every model.</summary>
    public static void HideAll(GameObject?[] skins, GameObject?[] weapons)
    {
        foreach (var m in skins)
            if (m.Exists()) m.SetActive(false);
        foreach (var m in weapons)
            if (m.Exists()) m.SetActive(false);
    }
}
