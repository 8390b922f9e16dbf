using System.Numerics;

namespace Engine.Core;

/// <summary>The single pointer (mouse or touch) and the keyboard, as seen by this frame.</summary>
/// <remarks>
/// A host or a script sets the raw state (<see cref="SetPointer"/>, <see cref="SetKey"/>) before a frame; the runtime
/// latches it at the frame's start, so "down this frame" and "up this frame" hold for exactly one frame. Pointer
/// positions are window pixels with (0, 0) at the top left and y growing downward.
/// A press and release set between two frames still count: the press is seen in one frame and the release in the next.
/// </remarks>
public static class Input
{
    private static Vector2 s_rawPos;
    private static bool s_rawDown;
    private static bool s_pendingPress;
    private static bool s_pendingRelease;
    private static bool s_down, s_pressed, s_released;
    private static Vector2 s_pos, s_lastPos;
    private static readonly bool[] s_rawKeys = new bool[Enum.GetValues<Key>().Length];
    private static readonly bool[] s_keys = new bool[s_rawKeys.Length];
    private static readonly bool[] s_prevKeys = new bool[s_rawKeys.Length];
    private static readonly bool[] s_pendingKeyPress = new bool[s_rawKeys.Length];

    /// <summary>When false (the default, as on the phone), only one pointer exists.</summary>
    public static bool MultiTouchEnabled { get; set; }

    /// <summary>Sets the raw pointer state for the coming frame.</summary>
    public static void SetPointer(Vector2 position, bool down)
    {
        s_rawPos = position;
        if (down && !s_rawDown) s_pendingPress = true;
        if (!down && s_rawDown) s_pendingRelease = true;
        s_rawDown = down;
    }

    /// <summary>Sets the raw state of a key for the coming frame.</summary>
    public static void SetKey(Key key, bool down)
    {
        if (down && !s_rawKeys[(int)key]) s_pendingKeyPress[(int)key] = true;
        s_rawKeys[(int)key] = down;
    }

    internal static void Latch()
    {
        s_lastPos = s_pos;
        s_pos = s_rawPos;
        if (s_pendingPress)
        {
            // A press seen this frame; a release that came with it waits for the next frame.
            s_pressed = true;
            s_released = false;
            s_down = true;
            s_pendingPress = false;
        }
        else if (s_pendingRelease || (!s_rawDown && s_down))
        {
            s_pressed = false;
            s_released = s_down;
            s_down = false;
            s_pendingRelease = false;
        }
        else
        {
            s_pressed = false;
            s_released = false;
            s_down = s_rawDown;
        }
        for (int i = 0; i < s_keys.Length; i++)
        {
            s_prevKeys[i] = s_keys[i];
            s_keys[i] = s_rawKeys[i] || s_pendingKeyPress[i];
            s_pendingKeyPress[i] = false;
        }
    }

    internal static void Reset()
    {
        s_rawPos = s_pos = s_lastPos = Vector2.Zero;
        s_rawDown = s_down = s_pressed = s_released = s_pendingPress = s_pendingRelease = false;
        Array.Clear(s_rawKeys);
        Array.Clear(s_keys);
        Array.Clear(s_prevKeys);
        Array.Clear(s_pendingKeyPress);
        MultiTouchEnabled = false;
    }

    /// <summary>Pointer position in window pixels (top-left origin).</summary>
    public static Vector2 PointerPosition => s_pos;

    /// <summary>Pointer movement since the previous frame, in pixels.</summary>
    public static Vector2 PointerDelta => s_pos - s_lastPos;

    /// <summary>True while the pointer is held.</summary>
    public static bool PointerHeld => s_down;

    /// <summary>True in the frame the pointer went down.</summary>
    public static bool PointerPressed => s_pressed;

    /// <summary>True in the frame the pointer went up.</summary>
    public static bool PointerReleased => s_released;

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public static bool GetKey(Key key) => s_keys[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public static bool GetKeyDown(Key key) => s_keys[(int)key] && !s_prevKeys[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went up.</summary>
    public static bool GetKeyUp(Key key) => !s_keys[(int)key] && s_prevKeys[(int)key];
}
