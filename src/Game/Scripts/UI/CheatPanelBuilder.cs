using System.Numerics;
using Engine.Core;
using Engine.UI;
using static Game.Scripts.UI.UiKit;

namespace Game.Scripts.UI;

/// <summary>
/// Builds the testers' panel on a canvas of its own above every other: an unmarked spot in the top-left corner
/// opens and closes it; inside are both frame-rate read-outs, the weapon, skin and level choices, the profile
/// reset and the forced win and loss. The panel starts closed.
/// </summary>
public static class CheatPanelBuilder
{
    /// <summary>Draw order of the panel's canvas: above the popups and the loading screen.</summary>
    public const int CanvasOrder = 1500;

    /// <summary>Size of the corner spot, canvas units.</summary>
    public const float CornerSpot = 120f;

    public static Cheat Build()
    {
        var canvas = UiBuilder.CreateCanvas("DeveloperCanvas", CanvasOrder);
        canvas.GameObject.SetActive(false);
        var root = canvas.RectTransform;
        var cheat = canvas.GameObject.AddComponent<Cheat>();

        var spot = UiBuilder.CreateImage(root, "CornerSpot", Color.Clear);
        spot.RectTransform.Place(TopLeft, Vector2.Zero, new Vector2(CornerSpot, CornerSpot));
        var spotButton = spot.GameObject.AddComponent<Button>();
        spotButton.Transition = SelectableTransition.None;
        spotButton.OnClick.AddPersistentListener(cheat, nameof(Cheat.OnCheat));

        var panel = Panel(root, "Panel", Center, new Vector2(0, 40), new Vector2(940, 1160));
        var p = panel.RectTransform;
        Text(p, "Title", "DEVELOPER", 64f, Look.Color("gold"), Top, new Vector2(0, -40), new Vector2(800, 90));

        var rate = Image(p, "FrameRate", UiSprites.Panel, Look.Color("hudPlate"), Top, new Vector2(0, -150), new Vector2(820, 96));
        rate.Type = ImageType.Sliced;
        cheat._Fps = Text(rate.Transform, "Fps", "0", 52f, Look.Color("green"), Left, new Vector2(30, 2), new Vector2(260, 90), TextAnchor.MiddleLeft);
        var fps = rate.GameObject.AddComponent<FPS>();
        fps.m_txtFPS = Text(rate.Transform, "FpsLabel", "FPS: 0.00", 52f, Look.Color("text"), Right, new Vector2(-30, 2), new Vector2(460, 90), TextAnchor.MiddleRight);

        cheat._weaponDrop = Choice(p, "Weapon", -290);
        cheat._skinDrop = Choice(p, "Skin", -430);
        cheat._mapDrop = Choice(p, "Level", -570);

        Button(p, "ResetProfile", "RESET PROFILE", "red", Top, new Vector2(0, -740), new Vector2(820, 150), cheat, nameof(Cheat.ResetProfile));
        Button(p, "Win", "WIN", "green", Top, new Vector2(-210, -920), new Vector2(400, 150), cheat, nameof(Cheat.Win));
        Button(p, "Lose", "LOSE", "purple", Top, new Vector2(210, -920), new Vector2(400, 150), cheat, nameof(Cheat.Lose));

        panel.GameObject.SetActive(false);
        cheat._panel = panel.GameObject;
        canvas.GameObject.SetActive(true);
        return cheat;
    }

    private static Dropdown Choice(RectTransform panel, string caption, float y)
    {
        var row = Rect(panel, caption, Top, new Vector2(0, y), new Vector2(820, 110));
        Text(row, "Caption", caption, 50f, Look.Color("text"), Left, new Vector2(0, 2), new Vector2(240, 100), TextAnchor.MiddleLeft);
        var drop = UiBuilder.CreateDropdown(row, "Choice", [], 46f);
        ((RectTransform)drop.Transform).Place(Right, Vector2.Zero, new Vector2(560, 104));
        if (drop.TargetGraphic is Image face)
        {
            face.Sprite = UiSprites.Panel;
            face.Type = ImageType.Sliced;
        }
        drop.ItemHeight = 96f;
        drop.MaxListHeight = 860f;
        return drop;
    }
}
