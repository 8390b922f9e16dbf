using Engine.Core;
using Engine.Raylib.Rendering;
using Engine.UI;

namespace Engine.Raylib.UI;

/// <summary>Joins the user interface to the window: the canvas drawing pass, the model-picture renderer, and the
/// font's measurements for text layout.</summary>
internal sealed class UiModule : IRaylibModule
{
    private UiRenderPass? _pass;

    public int Order => 200;

    public void OnWindowOpened(RaylibHost host)
    {
        TextMeasure.Install(static (text, size) => TextRenderer.Measure(text, size).X);
        _pass = new UiRenderPass();
        RenderPasses.Add(_pass);
    }

    public void OnRuntimeCreated(RaylibHost host, Runtime runtime)
    {
        runtime.GetOrAddSystem<UiSystem>();
        if (_pass is not null) runtime.AddSystem(new UiPictureSystem(_pass.Textures));
    }

    public void OnWindowClosing(RaylibHost host)
    {
        if (_pass is null) return;
        RenderPasses.Remove(_pass);
        _pass.Dispose();
        _pass = null;
        TextMeasure.Install(null);
    }
}

/// <summary>Renders pending model pictures before the frame is drawn (outside the picture's render target).</summary>
internal sealed class UiPictureSystem(UiTextureCache textures) : IRuntimeSystem
{
    public int Order => 900;

    public bool RunWhileSuspended => true;

    public void OnPreRender(float fixedStepFraction) => textures.RenderPendingModels();
}
