using System.Numerics;
using Engine.Core;

namespace Engine.UI.Tests.UI;

public sealed class UiEventTests : UiFixture
{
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
        e.Invoke();
        Assert.True(LogLines.Contains("Nope", LogLevel.Error));
    }

    [Fact]
    public void ValueEvent_PersistentCallWithoutArgument_ReceivesTheValue()
    {
        var r = Canvas.GameObject.AddComponent<Receiver>();
        var e = new UiEvent<int>();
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
        button.OnClick.AddListener(receiver.Plain);

        var copy = EngineObject.Instantiate(template, Canvas.Transform);
        copy.Name = "Copy";
        Host.Frame();
        var copyButton = copy.GetComponentInChildren<Button>()!;
        Click((RectTransform)copyButton.Transform);

        Assert.Equal(["clicked Copy", "plain"], copy.GetComponent<Receiver>()!.Calls);
        Assert.Empty(receiver.Calls);
        Assert.Equal(new Vector2(100f, 100f), ((RectTransform)copyButton.Transform).SizeDelta);
    }
}
