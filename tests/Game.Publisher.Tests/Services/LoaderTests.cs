/*
 * Checks the objects meant to outlive a scene load or to exist once: the loader, the panel holder
 * and DontDestroyOnload. These tests need no publisher services, only a headless host, and they
 * register small scenes whose builders create the objects. A scene load or a removal is followed
 * by some frames before the result is checked.
 */
using Engine.Core;
using Game.CorvelServices;

namespace Game.Publisher.Tests.Services;

public class LoaderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SecondLoader_DestroysItself_AndTheFirstStillLoadsByName()
    {
        int menuBuilds = 0;
        // The builder makes a loader on every load of scene 0, so loading that scene again is what
        // produces the duplicate.
        SceneManager.Register(0, "Loading", s => new GameObject("loader").AddComponent<GameLoaderStart>());
        SceneManager.Register(1, "Menu", s => menuBuilds++);
        SceneManager.LoadScene(0);
        _host.Frames(2);
        var first = GameLoaderStart.instance;
        Assert.NotNull(first);

        first!.LoadSceneLoading();
        _host.Frames(10);
        Assert.Same(first, GameLoaderStart.instance);
        Assert.Single(SceneManager.FindAll<GameLoaderStart>());

        first.LoadSceneMenu();
        _host.Frames(10);
        Assert.Equal(1, menuBuilds);
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void SecondPanelHolder_DestroysItself_AndTheFirstStillHidesItsPanel()
    {
        var panel = new GameObject("panel");
        var first = new GameObject("holder 1").AddComponent<HiddenStarterPanel>();
        first.panelStarter = panel;
        _host.Frame();
        var secondObject = new GameObject("holder 2");
        // The second holder gets a different panel, so the first panel being hidden at the end
        // proves that the surviving instance kept its own reference.
        secondObject.AddComponent<HiddenStarterPanel>().panelStarter = new GameObject("other panel");
        _host.Frames(2);
        Assert.False(secondObject.IsAlive);
        Assert.Same(first, HiddenStarterPanel.instance);
        HiddenStarterPanel.instance!.HiddenStarter();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void DontDestroyOnload_KeepsItsObjectAcrossLoads()
    {
        SceneManager.Register(0, "A", s => new GameObject("kept").AddComponent<DontDestroyOnload>());
        SceneManager.Register(1, "B", s => { });
        SceneManager.LoadScene(0);
        _host.Frames(2);
        SceneManager.LoadScene(1);
        _host.Frames(2);
        // Scene B builds nothing, so the one object found must be the one made by scene A.
        Assert.Single(SceneManager.FindAll<DontDestroyOnload>());
    }
}
