using Engine.Core;

namespace Game.CorvelServices;

/// <summary>A holder kept across scene loads for a start-up panel that can be hidden.</summary>
public sealed class HiddenStarterPanel : Behaviour
{
    public static HiddenStarterPanel? instance;

    /// <summary>The start-up panel.</summary>
    public GameObject? panelStarter;

    protected override void Start()
    {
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
        if (instance == this) instance = null;
    }

    public void HiddenStarter()
    {
        if (panelStarter.Exists()) panelStarter.SetActive(false);
    }
}
