using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>The boss's health cells: up to five cells 160 wide, more cells sharing five cells' width.</summary>
public class BossHPBar : Behaviour
{
    /// <summary>The cells in order; each cell's first child is its filled mark.</summary>
    public Image?[] _imgHPs = [];
    public HorizontalLayoutGroup? _horizontalLayoutGroup;

    public void SetaMax(int max)
    {
        float width = max <= 5 ? 160f : 800f / max;
        for (int i = 0; i < _imgHPs.Length; i++)
        {
            var cell = _imgHPs[i];
            if (!cell.Exists()) continue;
            cell.GameObject.SetActive(i < max);
            cell.RectTransform.SizeDelta = new System.Numerics.Vector2(width, cell.RectTransform.SizeDelta.Y);
        }
        if (Transform is RectTransform rt) LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }

    public void SetRemaining(int remaining)
    {
        for (int i = 0; i < _imgHPs.Length; i++)
        {
            var cell = _imgHPs[i];
            if (cell.Exists() && cell.Transform.ChildCount > 0) cell.Transform.GetChild(0).GameObject.SetActive(i < remaining);
        }
    }
}
