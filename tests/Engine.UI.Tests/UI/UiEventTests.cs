/*
 * Checks how UiEvent calls its listeners, and how bindings and widget settings survive copying a
 * template. Persistent listeners name a target and a method, while runtime listeners are plain
 * delegates; both feed the Calls list of a Receiver, whose entries show order and arguments. The
 * copying tests build a template, instantiate it under the fixture's canvas and then inspect the
 * copy, in one case after a real click.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI.Tests.UI;

public sealed class UiEventTests : UiFixture
{
    /// <summary>
    /// Its methods are bound by name through nameof. OnClicked records the object's Name at call
    /// time, which tells a copy's receiver from the template's.
    /// </summary>
    public sealed class Receiver : Behaviour
    {
        public List<string> Calls { get; } = new();

        public void Plain() => Calls.Add("plain");

        public void WithInt(int v) => Calls.Add("int " + v);

        public void WithBool(bool v) => Calls.Add("bool " + v);

        public void OnClicked() => Calls.Add("clicked " + Name);
    }

    [Fact]
    public void PersistentCalls_PassTheirArguments_InOrderBeforeRuntimeListeners()
    {
        var r = Canvas.GameObject.AddComponent<Receiver>();
        var e = new UiEvent();
        // Added first but expected last: persistent listeners run before runtime ones, whatever
        // the order of adding.
        e.AddListener(() => r.Calls.Add("runtime"));
        e.AddPersistentListener(r, nameof(Receiver.WithInt), 7);
        e.AddPersistentListener(r, nameof(Receiver.WithBool), true);
        e.AddPersistentListener(r, nameof(Receiver.Plain));
        e.Invoke();
        Assert.Equal(["int 7", "bool True", "plain", "runtime"], r.Calls);
    }

    [Fact]
    public void PersistentCall_ToAMissingMethod_IsLoggedNotThrown()
    {
        var r = Canvas.GameObject.AddComponent<Receiver>();
        var e = new UiEvent();
        e.AddPersistentListener(r, "Nope");
        // The missing method shows up only on the error log; an exception here would fail the
        // test.
        e.Invoke();
        Assert.True(LogLines.Contains("Nope", LogLevel.Error));
    }

    [Fact]
    public void ValueEvent_PersistentCallWithoutArgument_ReceivesTheValue()
    {
        var r = Canvas.GameObject.AddComponent<Receiver>();
        var e = new UiEvent<int>();
        // With no argument bound here, the method receives the value given to Invoke, unlike the
        // fixed 7 in the test above.
        e.AddPersistentListener(r, nameof(Receiver.WithInt));
        e.Invoke(4);
        Assert.Equal(["int 4"], r.Calls);
    }

    [Fact]
    public void ListenerRemovingItself_DuringInvoke_IsSafe()
    {
        var e = new UiEvent();
        int a = 0, b = 0;
        Action? self = null;
        // The lambda refers to its own variable, so that must be declared before it is assigned.
        // Removing itself during the first Invoke must not make the loop skip the second listener,
        // hence one call against two.
        self = () => { a++; e.RemoveListener(self!); };
        e.AddListener(self);
        e.AddListener(() => b++);
        e.Invoke();
        e.Invoke();
        Assert.Equal((1, 2), (a, b));
    }

    [Fact]
    public void CopiedTemplate_ButtonBindings_PointAtTheCopy()
    {
        var template = GameObject.CreateTemplate("Popup", new RectTransform());
        var receiver = template.AddComponent<Receiver>();
        var buttonGo = template.CreateChild("Close", new RectTransform());
        buttonGo.AddComponent<Image>();
        var button = buttonGo.AddComponent<Button>();
        button.OnClick.AddPersistentListener(receiver, nameof(Receiver.OnClicked));
        // A runtime delegate is bound to the template's receiver as well, so both kinds of
        // listener must be redirected when copying.
        button.OnClick.AddListener(receiver.Plain);

        var copy = EngineObject.Instantiate(template, Canvas.Transform);
        // Renamed before the click, because the receiver reads Name only when it is called.
        copy.Name = "Copy";
        Host.Frame();
        var copyButton = copy.GetComponentInChildren<Button>()!;
        Click((RectTransform)copyButton.Transform);

        Assert.Equal(["clicked Copy", "plain"], copy.GetComponent<Receiver>()!.Calls);
        // An untouched template list proves that the copy's button no longer reaches the original
        // receiver.
        Assert.Empty(receiver.Calls);
        Assert.Equal(new Vector2(100f, 100f), ((RectTransform)copyButton.Transform).SizeDelta);
    }

    [Fact]
    public void CopiedTemplate_KeepsEveryWidgetsSettings()
    {
        var template = GameObject.CreateTemplate("Row", new RectTransform());
        var root = (RectTransform)template.Transform;
        root.AnchorMin = new Vector2(0f, 1f);
        root.AnchorMax = new Vector2(1f, 1f);
        root.SizeDelta = new Vector2(-20f, 140f);
        var label = template.CreateChild("Label", new RectTransform()).AddComponent<Label>();
        label.Text = "Katana";
        label.FontSize = 52f;
        var fill = template.CreateChild("Fill", new RectTransform()).AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.4f;
        var group = template.AddComponent<CanvasGroup>();
        group.Alpha = 0.3f;
        var toggleGo = template.CreateChild("Toggle", new RectTransform());
        toggleGo.AddComponent<Image>();
        var toggle = toggleGo.AddComponent<Toggle>();
        // The setters without notification change the state without raising the change events,
        // here and for the slider and dropdown.
        toggle.SetIsOnWithoutNotify(true);
        toggle.Interactable = false;
        var sliderGo = template.CreateChild("Slider", new RectTransform());
        var slider = sliderGo.AddComponent<Slider>();
        // The range is widened before the value 7 is set, so that the value lies inside it;
        // likewise the dropdown gets its options before index 2.
        slider.MaxValue = 10f;
        slider.SetValueWithoutNotify(7f);
        var dropdown = template.CreateChild("Dropdown", new RectTransform()).AddComponent<Dropdown>();
        dropdown.AddOptions(["a", "b", "c"]);
        dropdown.SetValueWithoutNotify(2);
        var fitter = template.CreateChild("Icon", new RectTransform()).AddComponent<AspectRatioFitter>();
        fitter.AspectRatio = 1.5f;

        var copy = EngineObject.Instantiate(template, Canvas.Transform);
        var rt = (RectTransform)copy.Transform;
        Assert.Equal(new Vector2(0f, 1f), rt.AnchorMin);
        Assert.Equal(new Vector2(-20f, 140f), rt.SizeDelta);
        // The anchors span the canvas's full width, so the real width is 1080 - 20. It is read
        // without running a frame.
        Assert.Equal(1060f, rt.Size.X);
        Assert.Equal("Katana", copy.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(52f, copy.GetComponentInChildren<Label>()!.FontSize);
        Assert.Equal(0.4f, copy.Transform.Find("Fill")!.GameObject.GetComponent<Image>()!.FillAmount);
        Assert.Equal(0.3f, copy.GetComponent<CanvasGroup>()!.Alpha);
        var t = copy.GetComponentInChildren<Toggle>()!;
        Assert.True(t.IsOn);
        Assert.False(t.Interactable);
        Assert.Equal(7f, copy.GetComponentInChildren<Slider>()!.Value);
        var d = copy.GetComponentInChildren<Dropdown>()!;
        Assert.Equal(2, d.Value);
        Assert.Equal(["a", "b", "c"], d.Options.Select(o => o.Text));
        // The options must be equal but held in a separate list, so that changing the copy's
        // options leaves the template's alone.
        Assert.NotSame(dropdown.Options, d.Options);
        Assert.Equal(1.5f, copy.GetComponentInChildren<AspectRatioFitter>()!.AspectRatio);
    }
}
