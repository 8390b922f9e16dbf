/*
 * Builds a canvas of widgets over a small 3D floor and ties each widget's event to a label through
 * a closure. Build does all of it in one pass: camera and floor, painted sprites, the panel's
 * rows, the model and its icon, and last the panel's entrance. Solid makes the mesh objects for
 * both the world and the interface, and the layer it sets decides whether the world camera draws
 * them. After Build, the listeners, the tweens and Turntable keep the scene moving.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace Desktop.Demos;

/// <summary>The interface toolkit's demo: a panel with a button, a toggle, a slider, a scroll list, a dropdown, a
/// tweened coin and a turning 3D model inside the panel, over a small 3D scene.</summary>
public sealed class UiDemo : IDemo
{
    public string Name => "ui";

    public string Description => "panel with button, toggle, slider, scroll list, dropdown, tweens and a 3D model";

    private static readonly Color Ink = new(0.12f, 0.13f, 0.18f);
    private static readonly Color Accent = new(0.98f, 0.74f, 0.2f);

    public void Build(Scene scene)
    {
        // Render settings are static, so the scene starts by resetting them instead of taking over
        // what was set before it.
        RenderSettings.Reset();
        var camObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObject.Transform.Position = new Vector3(0f, 3f, -12f);
        camObject.Transform.LookAt(new Vector3(0f, 0f, 0f));
        var cam = camObject.AddComponent<Camera>();
        // Models placed in the interface are drawn by the interface, never by the world camera.
        cam.CullingMask = Layers.AllLayers & ~(1 << Layers.UI);
        var floor = Solid("Floor", MeshBuilder.Box(new Vector3(20f, 0.4f, 20f)), new Color(0.35f, 0.42f, 0.5f), scene: true);
        floor.Transform.Position = new Vector3(0f, -1.5f, 4f);

        var rounded = RoundedSprite(64, 22);
        var circle = CircleSprite(64);

        var canvas = UiBuilder.CreateCanvas("Canvas");
        var title = UiBuilder.CreateLabel(canvas.Transform, "Title", "INTERFACE DEMO", 84f, Color.White);
        title.Outline = true;
        // The arguments are anchor, offset from it, size and pivot. With anchor and pivot both at
        // (0.5, 1) the title hangs from the top centre, its upper edge 60 units down.
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1000f, 120f), new Vector2(0.5f, 1f));

        var panel = UiBuilder.CreateImage(canvas.Transform, "Panel", new Color(0.96f, 0.95f, 0.92f, 0.97f), rounded);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(980f, 1640f));
        var pt = panel.Transform;

        // Row 1: a button with a counter, and the tweened coin.
        int taps = 0;
        var counter = UiBuilder.CreateLabel(pt, "Counter", "taps: 0", 48f, Ink);
        counter.Alignment = TextAnchor.MiddleLeft;
        // Offsets in the rows count from the panel's top left corner, so y is negative going down.
        // The button covers x 60 to 400 and the counter starts at 440, which leaves a gap of 40.
        counter.RectTransform.Place(new Vector2(0f, 1f), new Vector2(440f, -70f), new Vector2(300f, 110f), new Vector2(0f, 1f));
        var button = UiBuilder.CreateButton(pt, "Button", "TAP ME", fontSize: 48f, sprite: rounded);
        button.TargetGraphic!.Color = Accent;
        var buttonRect = (RectTransform)button.Transform;
        buttonRect.Place(new Vector2(0f, 1f), new Vector2(60f, -70f), new Vector2(340f, 110f), new Vector2(0f, 1f));
        button.OnClick.AddListener(() =>
        {
            taps++;
            counter.Text = string.Create(CultureInfo.InvariantCulture, $"taps: {taps}");
            // Stops what is left of the previous pulse and puts the scale back to 1, so that quick
            // taps do not start from a half-grown button and add up.
            buttonRect.TweenKill();
            buttonRect.LocalScale = Vector3.One;
            // Grows to 1.12 in 0.08 s, then returns in 0.15 s, where OutBack runs slightly past 1
            // before settling. Real time keeps the pulse going at the same speed when game time is
            // scaled.
            Tween.Sequence().Append(buttonRect.TweenScale(1.12f, 0.08f)).Append(buttonRect.TweenScale(1f, 0.15f).SetEase(Ease.OutBack))
                .SetRealTime();
        });

        var coin = UiBuilder.CreateImage(pt, "Coin", Accent, circle);
        coin.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-120f, -125f), new Vector2(110f, 110f));
        // Bobs between y -125, set by Place above, and -85. A loop count of -1 repeats without
        // end, and a round trip takes 1.2 s, half as long as the colour's 2.4 s.
        coin.RectTransform.TweenAnchorPosY(-85f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        coin.TweenColor(new Color(1f, 0.5f, 0.2f), 1.2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);

        // Row 2: a toggle and its state.
        var toggle = UiBuilder.CreateToggle(pt, "Toggle", "Sound", isOn: true, fontSize: 46f);
        ((RectTransform)toggle.Transform).Place(new Vector2(0f, 1f), new Vector2(60f, -230f), new Vector2(420f, 90f), new Vector2(0f, 1f));
        foreach (var g in toggle.GetComponentsInChildren<Label>()) g.Color = Ink;
        toggle.TargetGraphic!.Color = new Color(0.82f, 0.82f, 0.85f);
        // The listener writes the text only when the toggle changes, so this first text has to
        // agree with isOn above.
        var toggleState = UiBuilder.CreateLabel(pt, "Toggle State", "sound on", 40f, Ink);
        toggleState.RectTransform.Place(new Vector2(0f, 1f), new Vector2(520f, -230f), new Vector2(400f, 90f), new Vector2(0f, 1f));
        toggle.OnValueChanged.AddListener(on => toggleState.Text = on ? "sound on" : "sound off");

        // Row 3: a slider with its value.
        var slider = UiBuilder.CreateSlider(pt, "Slider", 0f, 100f, 35f);
        slider.WholeNumbers = true;
        ((RectTransform)slider.Transform).Place(new Vector2(0f, 1f), new Vector2(60f, -370f), new Vector2(620f, 70f), new Vector2(0f, 1f));
        // Written by hand to match the slider's starting value of 35; the listener takes over at
        // the first change.
        var sliderValue = UiBuilder.CreateLabel(pt, "Slider Value", "35 %", 44f, Ink);
        sliderValue.RectTransform.Place(new Vector2(0f, 1f), new Vector2(720f, -360f), new Vector2(200f, 90f), new Vector2(0f, 1f));
        slider.OnValueChanged.AddListener(v => sliderValue.Text = string.Create(CultureInfo.InvariantCulture, $"{v:0} %"));

        // Row 4: a dropdown and what it picked.
        var weapons = new[] { "Anchor", "Axe", "Boomerang", "Katana", "Laser", "Shuriken", "Smasher", "Trident" };
        var dropdown = UiBuilder.CreateDropdown(pt, "Dropdown", weapons, 44f);
        ((RectTransform)dropdown.Transform).Place(new Vector2(0f, 1f), new Vector2(60f, -500f), new Vector2(480f, 100f), new Vector2(0f, 1f));
        var picked = UiBuilder.CreateLabel(pt, "Picked", "picked: Anchor", 40f, Ink);
        picked.RectTransform.Place(new Vector2(0f, 1f), new Vector2(580f, -500f), new Vector2(380f, 100f), new Vector2(0f, 1f));
        // The index is looked up in the array that filled the dropdown, so both must keep the same
        // order. The list rows below write to this label too, and the last action wins.
        dropdown.OnValueChanged.AddListener(i => picked.Text = "picked: " + weapons[i]);

        // Row 5: a scroll list beside a 3D model in its own frame.
        var scroll = UiBuilder.CreateScrollView(pt, "List");
        scroll.MovementType = ScrollMovement.Elastic;
        ((RectTransform)scroll.Transform).Place(new Vector2(0f, 1f), new Vector2(60f, -650f), new Vector2(460f, 640f), new Vector2(0f, 1f));
        scroll.GetComponent<Image>()!.Color = new Color(0.85f, 0.86f, 0.9f);
        var content = scroll.Content!;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;
        layout.Padding = new RectOffset(12f, 12f, 12f, 12f);
        layout.ChildControlWidth = layout.ChildForceExpandWidth = true;
        // Sizes the content to its rows so there is something to scroll: 24 rows of 96, 23 gaps of
        // 12 and 24 of padding ask for 2604 units, against a list 640 high.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 1; i <= 24; i++)
        {
            // The click handler needs its own copy. A for loop has one variable shared by its
            // closures, so capturing i would make every row report level 25.
            int n = i;
            var row = UiBuilder.CreateButton(content, "Row " + i, "Level " + i, () => picked.Text = "row: level " + n, 40f, rounded);
            row.TargetGraphic!.Color = i % 2 == 0 ? new Color(0.95f, 0.95f, 0.97f) : new Color(0.78f, 0.88f, 1f);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 96f;
        }

        var frame = UiBuilder.CreateImage(pt, "Model Frame", new Color(0.2f, 0.24f, 0.34f), rounded);
        frame.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-60f, -650f), new Vector2(400f, 640f), new Vector2(1f, 1f));
        // The model hangs from a centred rectangle, so its local position is measured from the frame's middle.
        var holder = UiBuilder.CreateRect(frame.Transform, "Model Holder");
        var hero = holder.GameObject.CreateChild("Hero Model");
        hero.Layer = Layers.UI;
        hero.Transform.LocalPosition = new Vector3(0f, 40f, -200f);
        // Interface units are much smaller than world units, so the model is scaled up: the blade,
        // 1.6 long, becomes 240 units in a frame 640 high.
        hero.Transform.LocalScale = new Vector3(150f);
        var body = Solid("Body", MeshBuilder.Capsule(0.45f, 1.8f), new Color(0.3f, 0.75f, 0.5f), scene: false);
        // False keeps the local values, so the part takes on the hero's scale of 150. Keeping the
        // world pose instead would leave it about one unit wide and lost in the frame.
        body.Transform.SetParent(hero.Transform, false);
        var blade = Solid("Blade", MeshBuilder.Box(new Vector3(0.15f, 1.6f, 0.15f)), new Color(0.85f, 0.88f, 0.95f), scene: false);
        blade.Transform.SetParent(hero.Transform, false);
        blade.Transform.LocalPosition = new Vector3(0.7f, 0.3f, 0f);
        blade.Transform.LocalRotation = MathUtil.Euler(0f, 0f, -25f);
        hero.AddComponent<Turntable>();
        // Starts from the local height of 40 set above and moves to 70 and back. Turntable changes
        // only the rotation, so the two do not disturb each other.
        hero.Transform.TweenLocalMoveY(70f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var modelCaption = UiBuilder.CreateLabel(frame.Transform, "Caption", "3D MODEL", 40f, Color.White);
        modelCaption.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(380f, 70f), new Vector2(0.5f, 0f));

        // A picture of the model, rendered once to a texture, like a shop icon.
        var iconTexture = UiTexture.FromModel("hero icon", hero, 256, 256, new Vector3(0.3f, -0.2f, 1f));
        var icon = UiBuilder.CreateImage(pt, "Icon", Color.White, new Sprite(iconTexture));
        icon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(220f, 220f), new Vector2(0.5f, 0f));
        // Lets pointer input pass through the picture to what lies behind it.
        icon.RaycastTarget = false;
        var hint = UiBuilder.CreateLabel(pt, "Hint", "drag the list - tap the rows", 36f, new Color(0.35f, 0.36f, 0.42f));
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(900f, 60f), new Vector2(0.5f, 0f));

        // The panel slides in once.
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.TweenFade(1f, 0.4f);
        // Moves the panel 200 units below its resting place. The tween's target repeats the offset
        // given to Place above, so a change to one needs the same change to the other.
        panel.RectTransform.AnchoredPosition = new Vector2(0f, -260f);
        panel.RectTransform.TweenAnchorPos(new Vector2(0f, -60f), 0.5f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Makes an object with its own material from a mesh. With scene true it stays on the default
    /// layer, seen by the world camera; with false it goes on the UI layer, which that camera's
    /// mask leaves out.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Color color, bool scene)
    {
        var go = new GameObject(name);
        if (!scene) go.Layer = Layers.UI;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(color, name: name);
        return go;
    }

    /// <summary>
    /// Paints a white square with round corners whose alpha carries the shape, so the image's
    /// colour can tint it. The size must be at least twice the radius, or Math.Clamp gets a minimum
    /// above its maximum and throws.
    /// </summary>
    private static Sprite RoundedSprite(int size, int radius)
    {
        var tex = UiTexture.Paint("rounded", size, size, (x, y) =>
        {
            // Finds the nearest point of the inner square that holds the corner centres; the
            // distance to it gives the shape. With size 64 and radius 22, pixel (0, 0) clamps to
            // (22, 22), is 30.4 away and gets alpha 0, while (0, 32) is 21.5 away and gets alpha
            // 1.
            float cx = Math.Clamp(x + 0.5f, radius, size - radius);
            float cy = Math.Clamp(y + 0.5f, radius, size - radius);
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
            return Color.White.WithAlpha(Math.Clamp(radius - d + 0.5f, 0f, 1f));
        });
        // The border is two pixels wider than the radius, which keeps the curve and its soft edge
        // out of the stretched part. Here it is 24 a side, leaving 16 of the 64 pixels to stretch.
        return new Sprite(tex, border: new Vector4(radius + 2));
    }

    private static Sprite CircleSprite(int size)
    {
        float r = size / 2f;
        var tex = UiTexture.Paint("circle", size, size, (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
            // Draws a slightly darker band inside the rim. For size 64 the radius is 32 and the
            // band lies between 23.04 and 25.6 pixels from the centre.
            float ring = d > r * 0.72f && d < r * 0.8f ? 0.8f : 1f;
            // Alpha falls from 1 to 0 over the last pixel before the rim, which smooths the edge:
            // a pixel centre 31.5 away gets 0.5.
            return new Color(ring, ring, ring, Math.Clamp(r - d, 0f, 1f));
        });
        return new Sprite(tex);
    }

    /// <summary>Turns its object about the vertical axis (degrees per second of game time).</summary>
    public sealed class Turntable : Behaviour
    {
        public float DegreesPerSecond { get; set; } = 60f;

        /// <summary>
        /// Scaling by the frame's time keeps the speed independent of the frame rate; at 60 degrees
        /// per second a full turn takes 6 s.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
    }
}
