using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>A control showing one of several options; a click opens a list over everything, a pick closes it.</summary>
/// <remarks>
/// The open list lives on a canvas of its own above every other (sorting order <see cref="ListSortingOrder"/>) and is
/// modal: a click outside the list closes it and reaches nothing below. <see cref="Value"/> is the selected index;
/// setting a different one notifies <see cref="OnValueChanged"/>, <see cref="SetValueWithoutNotify"/> does not.
/// </remarks>
public class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sorting order of the open list's canvas.</summary>
    public const int ListSortingOrder = 30000;

    [SerializeField] private int _value;
    private Canvas? _list;

    public List<DropdownOption> Options { get; set; } = new();

    /// <summary>The label that shows the selected option's text.</summary>
    public Label? CaptionText { get; set; }

    /// <summary>The image that shows the selected option's picture.</summary>
    public Image? CaptionImage { get; set; }

    public UiEvent<int> OnValueChanged { get; set; } = new();

    /// <summary>Height of one list row, canvas units.</summary>
    public float ItemHeight { get; set; } = 80f;

    /// <summary>Tallest the open list may be; longer lists scroll.</summary>
    public float MaxListHeight { get; set; } = 640f;

    public float ItemFontSize { get; set; } = 36f;

    public Color ListColor { get; set; } = new(0.12f, 0.13f, 0.17f, 0.98f);

    public Color ItemColor { get; set; } = new(0.2f, 0.22f, 0.28f);

    public Color SelectedItemColor { get; set; } = new(0.25f, 0.45f, 0.8f);

    public Color ItemTextColor { get; set; } = Color.White;

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _list is { IsAlive: true };

    /// <summary>The open list's canvas (for tests and tools), or null.</summary>
    public Canvas? ListCanvas => IsExpanded ? _list : null;

    /// <summary>The selected index (0..options - 1; 0 when there are no options).</summary>
    public int Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Selects without telling the listeners.</summary>
    public void SetValueWithoutNotify(int value) => SetValue(value, notify: false);

    private void SetValue(int value, bool notify)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        bool changed = value != _value;
        _value = value;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var t in texts) Options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the selected option in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = Options.Count > 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText is { IsAlive: true } label) label.Text = option?.Text ?? "";
        if (CaptionImage is { IsAlive: true } image)
        {
            image.Sprite = option?.Image;
            image.Enabled = option?.Image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void OnDestroy() => Hide();

    /// <summary>Opens the list below the control (above it when there is no room below).</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled) return;
        var owner = ((Graphic?)TargetGraphic)?.Canvas ?? GetComponentInParent<Canvas>();

        var listGo = new GameObject("Dropdown List", new RectTransform()) { Layer = Layers.UI };
        var canvas = listGo.AddComponent<Canvas>();
        if (owner is not null)
        {
            canvas.ScaleMode = owner.ScaleMode;
            canvas.ReferenceResolution = owner.ReferenceResolution;
            canvas.MatchWidthOrHeight = owner.MatchWidthOrHeight;
            canvas.ScaleFactor = owner.ScaleFactor;
        }
        canvas.SortingOrder = ListSortingOrder;
        canvas.IsModal = true;
        canvas.Refresh();
        _list = canvas;

        var blocker = UiBuilder.CreateImage(canvas.Transform, "Blocker", Color.Clear);
        blocker.RectTransform.Stretch();
        var blockerButton = blocker.GameObject.AddComponent<Button>();
        blockerButton.Transition = SelectableTransition.None;
        blockerButton.OnClick.AddListener(Hide);

        // Place the panel under the control, in the list canvas's units.
        var me = (RectTransform)Transform;
        var world = me.WorldRect;
        float scale = canvas.ScaleFactor;
        var canvasSize = canvas.Size;
        float listHeight = MathF.Min(MaxListHeight, MathF.Max(1, Options.Count) * ItemHeight);
        float left = world.X / scale;
        float width = world.Width / scale;
        float below = world.Y / scale;
        float above = canvasSize.Y - world.YMax / scale;
        bool openDown = below >= listHeight || below >= above;
        listHeight = MathF.Min(listHeight, MathF.Max(ItemHeight, openDown ? below : above));

        var panel = UiBuilder.CreateImage(canvas.Transform, "Panel", ListColor);
        var pr = panel.RectTransform;
        pr.AnchorMin = pr.AnchorMax = Vector2.Zero;
        pr.Pivot = new Vector2(0f, openDown ? 1f : 0f);
        pr.SizeDelta = new Vector2(width, listHeight);
        pr.AnchoredPosition = new Vector2(left, openDown ? below : world.YMax / scale);

        var scroll = UiBuilder.CreateScrollView(pr, "Scroll", horizontal: false, vertical: true);
        scroll.MovementType = ScrollMovement.Clamped;
        ((RectTransform)scroll.Transform).Stretch();
        var content = scroll.Content!;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;

        for (int i = 0; i < Options.Count; i++)
        {
            int index = i;
            var item = UiBuilder.CreateButton(content, "Item " + i, Options[i].Text, () => Pick(index), ItemFontSize);
            item.TargetGraphic!.Color = i == _value ? SelectedItemColor : ItemColor;
            item.GameObject.AddComponent<LayoutElement>().PreferredHeight = ItemHeight;
            var label = item.GetComponentInChildren<Label>();
            if (label is not null) label.Color = ItemTextColor;
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(canvas.RectTransform);
        if (Options.Count > 1) scroll.VerticalNormalizedPosition = 1f - (float)_value / (Options.Count - 1);
    }

    /// <summary>Closes the list if it is open.</summary>
    public void Hide()
    {
        if (_list is { IsAlive: true } list) Destroy(list.GameObject);
        _list = null;
    }

    private void Pick(int index)
    {
        Hide();
        Value = index;
    }
}
