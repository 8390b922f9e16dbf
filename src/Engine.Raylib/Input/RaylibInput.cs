using Engine.Core;
using Engine.Platform;
using RL = Raylib_cs;

namespace Engine.Raylib.Input;

/// <summary>Feeds the mouse (as the single touch) and the keyboard to the engine's <see cref="Engine.Core.Input"/>
/// each frame. Pointer positions are pixels of the picture, which is letterboxed inside the window.</summary>
internal sealed class RaylibInput : IRuntimeSystem
{
    private static readonly (Key Key, RL.KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    private readonly Func<Letterbox> _letterbox;

    /// <param name="letterbox">Where the picture sits in the window now.</param>
    /// <param name="feedPointer">False while an input script drives the pointer.</param>
    public RaylibInput(Func<Letterbox> letterbox, bool feedPointer)
    {
        _letterbox = letterbox;
        FeedPointer = feedPointer;
    }

    public int Order => -800;

    public bool RunWhileSuspended => true;

    /// <summary>Whether the mouse drives the pointer.</summary>
    public bool FeedPointer { get; set; }

    public void OnInput()
    {
        if (FeedPointer)
        {
            var pos = _letterbox().WindowToPicture(RL.Raylib.GetMousePosition());
            bool down = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left);
            // A click pressed and released between two frames still reaches the game as a press, then a release.
            if (!down && RL.Raylib.IsMouseButtonPressed(RL.MouseButton.Left)) Engine.Core.Input.SetPointer(pos, true);
            Engine.Core.Input.SetPointer(pos, down);
        }
        foreach (var (key, raylibKey) in KeyMap)
            Engine.Core.Input.SetKey(key, RL.Raylib.IsKeyDown(raylibKey) || RL.Raylib.IsKeyPressed(raylibKey));
    }

    private static (Key, RL.KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, RL.KeyboardKey)>
        {
            (Key.Space, RL.KeyboardKey.Space), (Key.Enter, RL.KeyboardKey.Enter), (Key.Escape, RL.KeyboardKey.Escape),
            (Key.Backspace, RL.KeyboardKey.Backspace), (Key.Tab, RL.KeyboardKey.Tab),
            (Key.Left, RL.KeyboardKey.Left), (Key.Right, RL.KeyboardKey.Right), (Key.Up, RL.KeyboardKey.Up), (Key.Down, RL.KeyboardKey.Down),
            (Key.LeftShift, RL.KeyboardKey.LeftShift), (Key.LeftControl, RL.KeyboardKey.LeftControl), (Key.LeftAlt, RL.KeyboardKey.LeftAlt),
        };
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, RL.KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, RL.KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, RL.KeyboardKey.F1 + i));
        return [.. map];
    }

}
