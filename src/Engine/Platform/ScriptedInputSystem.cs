using Engine.Core;

namespace Engine.Platform;

/// <summary>Feeds an input script's touches to <see cref="Input"/>: each touch is seen in the frame its line names
/// (the frame counter's value during that frame).</summary>
/// <remarks>Several touches in one frame are applied in line order; a down and an up in the same frame give a
/// press in that frame and the release in the next, as <see cref="Input"/> promises.</remarks>
public sealed class ScriptedInputSystem(InputScript script) : IRuntimeSystem
{
    private readonly InputScriptPlayer _player = new(script);

    public int Order => -900;

    public bool RunWhileSuspended => true;

    /// <summary>True once every touch was fed.</summary>
    public bool IsFinished => _player.IsFinished;

    public void OnInput()
    {
        foreach (var touch in _player.TakeDue((int)Math.Min(Time.FrameCount, int.MaxValue)))
            Input.SetPointer(touch.Position, touch.Phase != ScriptedTouchPhase.Up);
    }
}
