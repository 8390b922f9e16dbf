using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>The shop's grade tabs: its children are the tab buttons in grade order (Normal, Vip, Legend), each with an
/// image on its own object that marks it selected.</summary>
public class ShopTabBar : Behaviour
{
    /// <summary>Scale of the selected tab.</summary>
    public const float SelectedScale = 1.1f;

    public ShopContent? shopContent;

    /// <summary>A tab button (bound in the template with its grade number): opens that tab.</summary>
    public void OnTabButton(int index)
    {
        if (shopContent.Exists()) shopContent.OpenTab((ItemGrade)index);
    }

    /// <summary>Marks tab <paramref name="index"/> selected: scaled to 1.1 with its mark on; the others at 1 with theirs off.</summary>
    public void ActiveTabButton(int index)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var tab = Transform.GetChild(i);
            bool selected = i == index;
            tab.LocalScale = new Vector3(selected ? SelectedScale : 1f);
            if (tab.GameObject.GetComponent<Image>() is { } mark) mark.Enabled = selected;
        }
    }
}
