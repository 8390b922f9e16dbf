/*
 * Runs scene loads as coroutines on one surviving object; the first instance to start claims the
 * static field and later ones destroy themselves.
 */
using System.Collections;
using Engine.Core;

namespace Game.CorvelServices;

/// <summary>A loader kept across scene loads that loads a scene by name in the background.</summary>
public sealed class GameLoaderStart : Behaviour
{
    public static GameLoaderStart? instance;

    protected override void Start()
    {
        // A second copy, such as one made by reloading its scene, leaves here before it can
        // replace the survivor.
        if (instance.Exists() && instance != this)
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        instance = this;
        SceneManager.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        // A destroyed duplicate is not the registered instance, so it leaves the field alone.
        if (instance == this) instance = null;
    }

    public void LoadSceneLoading() => LoadScene("Loading");

    public void LoadSceneMenu() => LoadScene("Menu");

    public void LoadScene(string sceneName) => StartCoroutine(LoadYourAsyncScene(sceneName));

    public void MenuScene() { }

    private static IEnumerator LoadYourAsyncScene(string sceneName)
    {
        var load = SceneManager.LoadSceneAsync(sceneName);
        if (load is null) yield break;
        while (!load.IsDone)
        {
            _ = load.Progress;
            yield return null;
        }
    }
}
