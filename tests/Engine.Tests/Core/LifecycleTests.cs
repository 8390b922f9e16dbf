/*
 * Checks when the engine calls the life-cycle methods of a component, and in what order. Probe
 * writes a line such as "a.Update" to one static journal for each call. LifecycleTests changes
 * objects, components and scenes, advances a HeadlessHost by frames, then compares the journal
 * with the expected lines. The constructor clears the journal before each test, and tests clear it
 * again midway when only the later calls matter.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Records every life-cycle call in one shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Static, so that calls of different probes fall into one order. It outlives a test, and tests
    /// using it at the same time would mix their lines.
    /// </summary>
    public static readonly List<string> Journal = new();
    public string Id = "p";
    /// <summary>
    /// Called on every Update, after the Update line is written, until it is set to null.
    /// </summary>
    public Action<Probe>? OnUpdateAction;

    protected override void Awake() => Journal.Add($"{Id}.Awake");
    protected override void OnEnable() => Journal.Add($"{Id}.OnEnable");
    protected override void Start() => Journal.Add($"{Id}.Start");
    protected override void Update()
    {
        Journal.Add($"{Id}.Update");
        OnUpdateAction?.Invoke(this);
    }
    protected override void FixedUpdate() => Journal.Add($"{Id}.FixedUpdate");
    protected override void LateUpdate() => Journal.Add($"{Id}.LateUpdate");
    protected override void OnDisable() => Journal.Add($"{Id}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Id}.OnDestroy");
}

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Created before the constructor's body runs, so the journal is cleared with the host already
    /// in place.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds a probe with a chosen id. When the object was active, Awake and OnEnable have run under
    /// that id by the time this returns; when it was inactive, the probe goes on waiting.
    /// </summary>
    private static Probe Add(GameObject go, string id)
    {
        // The id must be known before Awake runs, so set it through a template-free path: add inactive, then activate.
        bool was = go.ActiveSelf;
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Id = id;
        go.SetActive(was);
        return p;
    }

    [Fact]
    public void ActiveObject_AddComponent_AwakeThenEnableAtOnce_StartBeforeFirstUpdate()
    {
        var go = new GameObject("a");
        // Added directly rather than through Add, so the probe keeps its default id "p", and Awake
        // and OnEnable run inside this call.
        go.AddComponent<Probe>();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);
        // Start waits for the frame and comes before FixedUpdate, not just before Update.
        _host.Frame();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void InactiveObject_ComponentWaitsUntilActivated_ParentDeactivationDisablesChildren()
    {
        var parent = new GameObject("parent");
        var child = parent.CreateChild("child");
        // Only the parent's own flag changes. The child's ActiveSelf stays true, but it is
        // inactive in the hierarchy, so the probe added next gets no call yet.
        parent.SetActive(false);
        var p = child.AddComponent<Probe>();
        Assert.Empty(Probe.Journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);
        Probe.Journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable" }, Probe.Journal);
        Assert.True(child.ActiveSelf);
        Assert.False(p.IsActiveAndEnabled);
        Probe.Journal.Clear();
        // No frame ran while the probe was active, so its Start was still due. The empty journal
        // shows that an inactive object gets neither Start nor any update.
        _host.Frames(2);
        Assert.Empty(Probe.Journal);
    }

    [Fact]
    public void DisabledComponent_AwakesButIsNotEnabled_UntilEnabled()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        // Set while the object is inactive, before any call. Awake needs only an active object,
        // whereas OnEnable needs an enabled component as well.
        p.Enabled = false;
        go.SetActive(true);
        Assert.Equal(new[] { "p.Awake" }, Probe.Journal);
        p.Enabled = true;
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void DestroyDuringUpdate_ReadsGoneAtOnce_CallsDeferredToEndOfFrame_NoFurtherCalls()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        // The order matters: a is set up before b, so a updates first and b's Update is still to
        // come when a destroys it.
        var pa = Add(a, "a");
        var pb = Add(b, "b");
        // Gets Awake, OnEnable and Start out of the way, so that the journal then holds only the
        // frame of the destruction.
        _host.Frame();
        Probe.Journal.Clear();
        bool seenGoneAtOnce = false;
        pa.OnUpdateAction = self =>
        {
            // The action stays set, so the last frame of this test calls Destroy on b once more.
            // That must not journal anything for b either.
            EngineObject.Destroy(b);
            seenGoneAtOnce = !b.IsAlive && !pb.Exists();
        };
        _host.Frame();
        Assert.True(seenGoneAtOnce, "a destroyed object reads as gone at once");
        Assert.DoesNotContain("b.Update", Probe.Journal);
        Assert.DoesNotContain("b.LateUpdate", Probe.Journal);
        int disable = Probe.Journal.IndexOf("b.OnDisable");
        int destroy = Probe.Journal.IndexOf("b.OnDestroy");
        // IndexOf gives -1 for a missing line, so this comparison also fails if b.OnDisable was
        // never journalled.
        Assert.True(disable > Probe.Journal.IndexOf("a.LateUpdate"), "disable runs at the end of the frame");
        Assert.True(destroy > disable);
        Assert.DoesNotContain(b, SceneManager.ActiveScene.RootObjects);
        Probe.Journal.Clear();
        _host.Frame();
        Assert.DoesNotContain(Probe.Journal, e => e.StartsWith("b.", StringComparison.Ordinal));
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsNextFrameBeforeItsUpdate()
    {
        var a = new GameObject("a");
        var pa = Add(a, "a");
        _host.Frame();
        Probe.Journal.Clear();
        pa.OnUpdateAction = self =>
        {
            // Cleared first, so that the second frame does not create another "n".
            self.OnUpdateAction = null;
            var go = new GameObject("n");
            Add(go, "n");
        };
        _host.Frame();
        Assert.Contains("n.Awake", Probe.Journal);
        Assert.DoesNotContain("n.Update", Probe.Journal);
        Probe.Journal.Clear();
        _host.Frame();
        Assert.True(Probe.Journal.IndexOf("n.Start") < Probe.Journal.IndexOf("n.Update"));
    }

    [Fact]
    public void SceneLoad_ReplacesObjects_KeepsThoseMarkedToSurvive()
    {
        // The callbacks build a scene's objects when it is loaded. The probe "z" is there so that
        // its OnDestroy shows the old scene being torn down.
        SceneManager.Register(0, "zero", s => { var g = new GameObject("in-zero"); Add(g, "z"); });
        SceneManager.Register(1, "one", s => _ = new GameObject("in-one"));
        SceneManager.LoadScene(0);
        _host.Frame();
        var kept = new GameObject("kept");
        Add(kept, "k");
        // Without this mark the object would go with scene zero, and the journal would hold
        // k.OnDisable.
        SceneManager.DontDestroyOnLoad(kept);
        Probe.Journal.Clear();

        // The load is not finished when the call returns. It needs frames to complete, and the
        // test allows up to 20 of them.
        var op = SceneManager.LoadSceneAsync(1)!;
        Assert.False(op.IsDone);
        Assert.True(_host.RunUntil(() => op.IsDone, 20));
        Assert.Equal("one", SceneManager.ActiveScene.Name);
        Assert.Null(GameObject.Find("in-zero"));
        Assert.NotNull(GameObject.Find("in-one"));
        Assert.True(kept.IsAlive);
        Assert.Contains("z.OnDestroy", Probe.Journal);
        Assert.DoesNotContain("k.OnDisable", Probe.Journal);
        Assert.Equal(1f, op.Progress);
    }

    [Fact]
    public void DestroyedComponent_IsRemoved_ObjectStays()
    {
        var a = new GameObject("a");
        var p = Add(a, "a");
        EngineObject.Destroy(p);
        // The lookup stops finding the component before any frame has run, while the OnDestroy
        // line is looked for only after the frame.
        Assert.Null(a.GetComponent<Probe>());
        _host.Frame();
        Assert.Contains("a.OnDestroy", Probe.Journal);
        Assert.True(a.IsAlive);
        // Components holds one entry without the probe: a component the object has from its
        // creation.
        Assert.Single(a.Components);
    }
}
