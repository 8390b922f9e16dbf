using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Builds interface objects from code: canvases, rectangles, images, labels and ready-made controls.</summary>
/// <remarks>Every object made here is on the UI layer. Sizes are canvas units.</remarks>
public static class UiBuilder
{
    /// <summary>A root canvas in the active scene.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, bool modal = false)
    {
        var go = new GameObject(name, new RectTransform()) { Layer = Layers.UI };
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        c.IsModal = modal;
        c.Refresh();
        return c;
    }

    /// <summary>An empty rectangle under <paramref name="parent"/>, centred, 100×100.</summary>
    public static RectTransform CreateRect(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.GameObject.CreateChild(name, new RectTransform());
        go.Layer = Layers.UI;
        return (RectTransform)go.Transform;
    }

    /// <summary>A plain or sprite image.</summary>
    public static Image CreateImage(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var rt = CreateRect(parent, name);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        if (sprite is { HasBorder: true }) img.Type = ImageType.Sliced;
        return img;
    }

    /// <summary>A text label.</summary>
    public static Label CreateLabel(Transform parent, string name, string text, float fontSize = 40f, Color? color = null)
    {
        var rt = CreateRect(parent, name);
        var l = rt.GameObject.AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = color ?? Color.White;
        return l;
    }

    /// <summary>A button: a background image with a stretched caption label.</summary>
    public static Button CreateButton(Transform parent, string name, string caption, Action? onClick = null, float fontSize = 40f, Sprite? sprite = null)
    {
        var bg = CreateImage(parent, name, new Color(0.95f, 0.95f, 0.95f), sprite);
        bg.RectTransform.SizeDelta = new Vector2(320f, 110f);
        var label = CreateLabel(bg.Transform, "Text", caption, fontSize, new Color(0.1f, 0.1f, 0.12f));
        label.RectTransform.Stretch();
        var b = bg.GameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        if (onClick is not null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A toggle: a box with a checkmark and a caption to its right.</summary>
    public static Toggle CreateToggle(Transform parent, string name, string caption, bool isOn = false, float fontSize = 40f)
    {
        var root = CreateRect(parent, name);
        root.SizeDelta = new Vector2(400f, 90f);
        var box = CreateImage(root, "Background", new Color(0.95f, 0.95f, 0.95f));
        var br = box.RectTransform;
        br.AnchorMin = br.AnchorMax = new Vector2(0f, 0.5f);
        br.Pivot = new Vector2(0f, 0.5f);
        br.SizeDelta = new Vector2(70f, 70f);
        br.AnchoredPosition = Vector2.Zero;
        var check = CreateImage(box.Transform, "Checkmark", new Color(0.2f, 0.65f, 0.3f));
        check.RectTransform.Stretch();
        check.RectTransform.OffsetMin = new Vector2(12f, 12f);
        check.RectTransform.OffsetMax = new Vector2(-12f, -12f);
        var label = CreateLabel(root, "Label", caption, fontSize);
        var lr = label.RectTransform;
        lr.Stretch();
        lr.OffsetMin = new Vector2(90f, 0f);
        label.Alignment = TextAnchor.MiddleLeft;
        // The whole row takes the click: a clear image over it is the raycast target.
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var t = root.GameObject.AddComponent<Toggle>();
        t.TargetGraphic = box;
        t.Graphic = check;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A horizontal slider: a track, a fill from the left and a round handle.</summary>
    public static Slider CreateSlider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f)
    {
        var root = CreateRect(parent, name);
        root.SizeDelta = new Vector2(600f, 60f);
        var track = CreateImage(root, "Background", new Color(0.25f, 0.25f, 0.3f));
        track.RectTransform.Stretch();
        track.RectTransform.OffsetMin = new Vector2(0f, 18f);
        track.RectTransform.OffsetMax = new Vector2(0f, -18f);
        var fillArea = CreateRect(root, "Fill Area");
        fillArea.Stretch();
        fillArea.OffsetMin = new Vector2(0f, 18f);
        fillArea.OffsetMax = new Vector2(0f, -18f);
        var fill = CreateImage(fillArea, "Fill", new Color(0.3f, 0.7f, 1f));
        fill.RectTransform.Stretch();
        var handleArea = CreateRect(root, "Handle Slide Area");
        handleArea.Stretch();
        var handle = CreateImage(handleArea, "Handle", Color.White);
        handle.RectTransform.SizeDelta = new Vector2(56f, 0f);
        handle.RectTransform.AnchorMin = new Vector2(0f, 0f);
        handle.RectTransform.AnchorMax = new Vector2(0f, 1f);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var s = root.GameObject.AddComponent<Slider>();
        s.TargetGraphic = handle;
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A scroll view: a clipping viewport filling it and a content rectangle anchored to the top left.</summary>
    public static ScrollRect CreateScrollView(Transform parent, string name, bool horizontal = false, bool vertical = true)
    {
        var root = CreateImage(parent, name, new Color(0f, 0f, 0f, 0.25f));
        root.RectTransform.SizeDelta = new Vector2(600f, 600f);
        var viewport = CreateImage(root.Transform, "Viewport", Color.Clear);
        viewport.RectTransform.Stretch();
        viewport.GameObject.AddComponent<RectMask>();
        var content = CreateRect(viewport.Transform, "Content");
        content.Pivot = new Vector2(0f, 1f);
        if (horizontal && !vertical)
        {
            // A row that scrolls sideways: full height, grows to the right.
            content.AnchorMin = new Vector2(0f, 0f);
            content.AnchorMax = new Vector2(0f, 1f);
            content.SizeDelta = new Vector2(600f, 0f);
        }
        else
        {
            // A column that scrolls up and down: full width, grows downwards.
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.SizeDelta = new Vector2(0f, 600f);
        }
        content.AnchoredPosition = Vector2.Zero;
        var s = root.GameObject.AddComponent<ScrollRect>();
        s.Viewport = viewport.RectTransform;
        s.Content = content;
        s.Horizontal = horizontal;
        s.Vertical = vertical;
        return s;
    }

    /// <summary>A dropdown: a box showing the selected option and an arrow mark.</summary>
    public static Dropdown CreateDropdown(Transform parent, string name, IEnumerable<string> options, float fontSize = 40f)
    {
        var bg = CreateImage(parent, name, new Color(0.95f, 0.95f, 0.95f));
        bg.RectTransform.SizeDelta = new Vector2(500f, 100f);
        var caption = CreateLabel(bg.Transform, "Label", "", fontSize, new Color(0.1f, 0.1f, 0.12f));
        caption.RectTransform.Stretch();
        caption.RectTransform.OffsetMin = new Vector2(24f, 0f);
        caption.RectTransform.OffsetMax = new Vector2(-80f, 0f);
        caption.Alignment = TextAnchor.MiddleLeft;
        var arrow = CreateLabel(bg.Transform, "Arrow", "v", fontSize, new Color(0.1f, 0.1f, 0.12f));
        var ar = arrow.RectTransform;
        ar.AnchorMin = new Vector2(1f, 0f);
        ar.AnchorMax = new Vector2(1f, 1f);
        ar.Pivot = new Vector2(1f, 0.5f);
        ar.SizeDelta = new Vector2(80f, 0f);
        ar.AnchoredPosition = Vector2.Zero;
        var d = bg.GameObject.AddComponent<Dropdown>();
        d.TargetGraphic = bg;
        d.CaptionText = caption;
        d.ItemFontSize = fontSize * 0.9f;
        d.AddOptions(options);
        return d;
    }

    /// <summary>Anchors a rectangle at one point of its parent with a pivot, position and size.</summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }
}
