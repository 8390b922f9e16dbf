using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Scripts.UI;

/// <summary>
/// The building blocks of the screens and popup templates, in the game's look: panels, ribbons, buttons with press
/// feedback, labels with outlines and icons. Sizes are canvas units of the 1080×1920 design; colours are names of
/// the look file (<see cref="UiLook"/>).
/// </summary>
public static class UiKit
{
    public static UiLook Look => UiLook.Current;

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>An empty rectangle anchored at <paramref name="anchor"/> (pivot there too unless given).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null) =>
        UiBuilder.CreateRect(parent, name).Place(anchor, pos, size, pivot);

    /// <summary>A rectangle stretched over its parent with the given insets (left, bottom, right, top).</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0f)
    {
        var rt = UiBuilder.CreateRect(parent, name);
        rt.Stretch();
        rt.OffsetMin = new Vector2(inset, inset);
        rt.OffsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    /// <summary>An image placed like <see cref="Rect"/>.</summary>
    public static Image Image(Transform parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var img = UiBuilder.CreateImage(parent, name, color, sprite);
        img.RectTransform.Place(anchor, pos, size, pivot);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>An image stretched over its parent.</summary>
    public static Image FillImage(Transform parent, string name, Sprite? sprite, Color color, float inset = 0f)
    {
        var img = UiBuilder.CreateImage(parent, name, color, sprite);
        img.RectTransform.Stretch();
        img.RectTransform.OffsetMin = new Vector2(inset, inset);
        img.RectTransform.OffsetMax = new Vector2(-inset, -inset);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A label with the look's outline for readability over pictures.</summary>
    public static Label Text(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 pos, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter, bool outline = true)
    {
        var l = UiBuilder.CreateLabel(parent, name, text, size, color);
        l.RectTransform.Place(anchor, pos, box);
        l.Alignment = align;
        l.Outline = outline;
        l.BestFit = true;
        l.MinFontSize = size * 0.5f;
        return l;
    }

    /// <summary>
    /// A button: a coloured face with a lip, a caption and an optional icon, shrinking while pressed. Its click is bound
    /// to <paramref name="method"/> of <paramref name="target"/> by name, so copies of a template call their own copy.
    /// </summary>
    public static Button Button(Transform parent, string name, string caption, string color, Vector2 anchor, Vector2 pos, Vector2 size,
        Component? target, string? method, Sprite? icon = null, bool bubble = false, float? fontSize = null)
    {
        var face = UiBuilder.CreateImage(parent, name, Look.Color(color), UiSprites.Button);
        face.RectTransform.Place(anchor, pos, size);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Transition = SelectableTransition.None;
        if (target is not null && method is not null) button.OnClick.AddPersistentListener(target, method);
        var anim = face.GameObject.AddComponent<ButtonAnimation>();
        anim._bubble = bubble;
        float font = fontSize ?? Look.Number("buttonFont");
        float textLeft = 0f;
        if (icon is not null)
        {
            float s = MathF.Min(size.Y * 0.62f, 110f);
            bool iconOnly = caption.Length == 0;
            Image(face.Transform, "Icon", icon, Color.White, iconOnly ? Center : Left, iconOnly ? new Vector2(0, 6) : new Vector2(size.Y * 0.5f + 6f, 6), new Vector2(s, s), Center);
            textLeft = iconOnly ? 0f : size.Y * 0.75f;
        }
        if (caption.Length > 0)
        {
            var label = UiBuilder.CreateLabel(face.Transform, "Text", caption, font, Look.Color("text"));
            var lr = label.RectTransform;
            lr.Stretch();
            lr.OffsetMin = new Vector2(textLeft + 16f, 14f);
            lr.OffsetMax = new Vector2(-16f, 0f);
            label.Outline = true;
            label.BestFit = true;
            label.MinFontSize = font * 0.5f;
        }
        return button;
    }

    /// <summary>A plain text button (the late "no thanks" links).</summary>
    public static Button TextButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 pos, Vector2 size, Component? target, string? method)
    {
        var hit = UiBuilder.CreateImage(parent, name, Color.Clear);
        hit.RectTransform.Place(anchor, pos, size);
        var button = hit.GameObject.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        if (target is not null && method is not null) button.OnClick.AddPersistentListener(target, method);
        hit.GameObject.AddComponent<ButtonAnimation>();
        var label = UiBuilder.CreateLabel(hit.Transform, "Text", caption, Look.Number("smallFont"), Look.Color("textMuted"));
        label.RectTransform.Stretch();
        label.Outline = true;
        return button;
    }

    /// <summary>A panel of the popup colour with a lighter inner frame.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string color = "panel")
    {
        var edge = Image(parent, name, UiSprites.Panel, Look.Color("panelEdge"), anchor, pos, size);
        edge.Type = ImageType.Sliced;
        edge.RaycastTarget = true;
        var inner = FillImage(edge.Transform, "Inner", UiSprites.Panel, Look.Color(color), 10f);
        inner.Type = ImageType.Sliced;
        return edge;
    }

    /// <summary>A coloured ribbon with a caption, for popup titles.</summary>
    public static Label Ribbon(Transform parent, string name, string caption, string color, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var back = Image(parent, name, UiSprites.Button, Look.Color(color), anchor, pos, size);
        back.Type = ImageType.Sliced;
        var label = UiBuilder.CreateLabel(back.Transform, "Text", caption, Look.Number("headingFont"), Look.Color("text"));
        label.RectTransform.Stretch();
        label.RectTransform.OffsetMin = new Vector2(24f, 12f);
        label.RectTransform.OffsetMax = new Vector2(-24f, 0f);
        label.Outline = true;
        label.BestFit = true;
        label.MinFontSize = 30f;
        return label;
    }

    /// <summary>A counter plate: an icon and a number (coins, keys).</summary>
    public static Label Counter(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 pos, out Image iconImage, float width = 300f)
    {
        var plate = Image(parent, name, UiSprites.Panel, Look.Color("hudPlate"), anchor, pos, new Vector2(width, 96f));
        plate.Type = ImageType.Sliced;
        iconImage = Image(plate.Transform, "Icon", icon, Color.White, Left, new Vector2(8f, 0f), new Vector2(92f, 92f), Left);
        return Text(plate.Transform, "Value", "0", 58f, Look.Color("text"), Left, new Vector2(108f, 2f), new Vector2(width - 120f, 90f), TextAnchor.MiddleLeft);
    }
}
