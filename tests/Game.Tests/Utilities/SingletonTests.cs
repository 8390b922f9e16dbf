/*
 * Checks two singleton bases: one for components, where the first object to wake becomes the
 * instance and later ones are destroyed, and one for plain classes, created on first use.
 * Instances are held statically, so they can outlast the object or test that made them. The nested
 * classes record what happens during Awake or construction so that the tests can count it.
 */
using Engine.Core;
using Game.Scripts;

namespace Game.Tests.Utilities;

public class SingletonTests : GameWorld
{
    private sealed class Service : ISingletonComponent<Service>
    {
        public int AwakeAfterBase;

        protected override void Awake()
        {
            // For a duplicate, the base call destroys the object but returns normally, so the code
            // after it still runs.
            base.Awake();
            AwakeAfterBase++;
        }
    }

    private sealed class KeptService : ISingletonComponent<KeptService>
    {
        protected override void Awake()
        {
            // Set before base.Awake so that the flag is already in place when the base class
            // handles the object.
            dontDestroyOnload = true;
            base.Awake();
        }
    }

    private sealed class Plain
    {
        /// <summary>
        /// Counts constructor calls across all threads and tests, so a test that uses it must set
        /// it to zero first.
        /// </summary>
        public static int Made;
        public Plain() => Made++;
    }

    private sealed class PlainSingleton : ISingleton<Plain>;

    [Fact]
    public void TwoObjects_FirstIsInstance_DuplicateObjectIsDestroyedAtFrameEnd()
    {
        var first = Spawn<Service>("first");
        var second = Spawn<Service>("second");

        Assert.Same(first, Service.Instance);
        Assert.False(second.GameObject.IsAlive, "the duplicate's whole object goes");
        Assert.Equal(1, second.AwakeAfterBase);   // the rest of the derived creation step still ran once
        Host.Frame();
        Assert.Same(first, Service.Instance);
        Assert.True(Service.IsInstantiated);
    }

    [Fact]
    public void DestroyingTheInstance_ClearsIt_AndTheNextObjectBecomesTheInstance()
    {
        var first = Spawn<Service>();
        EngineObject.Destroy(first.GameObject);
        // Checked before any frame runs: a destroyed instance stops counting at once, although its
        // removal is finished later.
        Assert.False(Service.IsInstantiated, "a destroyed instance no longer counts at once");
        Host.Frame();
        Assert.Null(Service.Instance);

        var next = Spawn<Service>();
        Assert.Same(next, Service.Instance);
    }

    [Fact]
    public void DestroyInstance_ForgetsAtOnce()
    {
        var first = Spawn<Service>();
        first.DestroyInstance();
        // The reference is cleared immediately, while the component's own end is checked a frame
        // later.
        Assert.Null(Service.Instance);
        Host.Frame();
        Assert.False(first.IsAlive);
    }

    [Fact]
    public void SurvivingService_OutlivesSceneLoad_AndACopyInTheNewSceneRemovesItself()
    {
        // Captured from the scene callback because the copy never becomes Instance and could not
        // be reached that way.
        KeptService? copy = null;
        SceneManager.Register(0, "first", _ => new GameObject("kept").AddComponent<KeptService>());
        SceneManager.Register(1, "second", _ => copy = new GameObject("copy").AddComponent<KeptService>());
        SceneManager.LoadScene(0);
        Host.Frame();
        var kept = KeptService.Instance;

        // Leaving the first scene would normally remove its objects; the kept one survives, so the
        // new scene's object is the duplicate.
        SceneManager.LoadScene(1);
        Host.Frames(2);

        Assert.Same(kept, KeptService.Instance);
        Assert.True(kept.IsAlive);
        Assert.NotNull(copy);
        Assert.False(copy!.IsAlive);
    }

    [Fact]
    public void PlainSingleton_IsCreatedOnce_AndAfresh_AfterDestroyInstance()
    {
        Plain.Made = 0;
        // Drops an instance that may remain from earlier use, so the next read creates one and
        // Made goes from 0 to 1.
        PlainSingleton.DestroyInstance();
        var a = PlainSingleton.Instance;
        // Eight tasks read the existing instance from pool threads; all must get the same object,
        // with no further construction.
        var tasks = Enumerable.Range(0, 8).Select(_ => Task.Run(() => PlainSingleton.Instance)).ToArray();
        Task.WaitAll(tasks);

        Assert.All(tasks, t => Assert.Same(a, t.Result));
        Assert.Equal(1, Plain.Made);
        PlainSingleton.DestroyInstance();
        Assert.NotSame(a, PlainSingleton.Instance);
        Assert.Equal(2, Plain.Made);
    }
}
