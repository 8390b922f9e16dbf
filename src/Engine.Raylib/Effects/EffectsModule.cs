using Engine.Raylib.Rendering;

namespace Engine.Raylib.Effects;

/// <summary>Adds the particle pass when the window opens and releases its sprite when it closes.</summary>
internal sealed class EffectsModule : IRaylibModule
{
    private readonly ParticleRenderPass _pass = new();

    public void OnWindowOpened(RaylibHost host)
    {
        _pass.Load();
        RenderPasses.Add(_pass);
    }

    public void OnWindowClosing(RaylibHost host)
    {
        RenderPasses.Remove(_pass);
        _pass.Dispose();
    }
}
