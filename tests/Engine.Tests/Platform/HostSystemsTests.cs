/*
 * Checks the systems a host adds to the runtime, plus the letterbox arithmetic. Probe behaviours
 * record what their Update sees, and the tests compare those records with the frames in which
 * input was scripted or work was posted. The order within a frame matters: input and posted work
 * must arrive before the updates of that frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class HostSystemsTests : TestWorld
{
    /// <summary>
    /// Device is static, so it is reset before and after each test to keep one test's setup out of
    /// the next.
    /// </summary>
    public HostSystemsTests() => Device.Reset();

    public override void Dispose()
    {
        Device.Reset();
        base.Dispose();
    }

    private sealed class PointerProbe : Behaviour
    {
        public readonly List<(long Frame, bool Pressed, bool Held, bool Released, Vector2 Position)> Seen = [];

        protected override void Update() =>
            Seen.Add((Time.FrameCount, Input.PointerPressed, Input.PointerHeld, Input.PointerReleased, Input.PointerPosition));
    }

    [Fact]
    public void ScriptedInput_IsSeenByUpdatesInExactlyTheFramesItNames()
    {
        Host.Runtime.AddSystem(new ScriptedInputSystem(InputScript.Parse("3 down 10 20\n5 move 30 40\n7 up 35 45\n9 down 1 1\n9 up 2 2")));
        var probe = new GameObject("probe").AddComponent<PointerProbe>();
        Host.Frames(11);
        // ToDictionary throws on a repeated key, so this also proves that the probe was not
        // updated twice in one frame.
        var byFrame = probe.Seen.ToDictionary(s => s.Frame);

        Assert.False(byFrame[2].Held, "nothing before frame 3");
        Assert.True(byFrame[3].Pressed && byFrame[3].Held, "pressed in frame 3");
        Assert.Equal(new Vector2(10, 20), byFrame[3].Position);
        Assert.False(byFrame[4].Pressed, "a press lasts one frame");
        Assert.Equal(new Vector2(10, 20), byFrame[4].Position);
        Assert.Equal(new Vector2(30, 40), byFrame[5].Position);
        Assert.True(byFrame[6].Held);
        Assert.True(byFrame[7].Released && !byFrame[7].Held, "released in frame 7");
        Assert.Equal(new Vector2(35, 45), byFrame[7].Position);
        Assert.False(byFrame[8].Released);
        Assert.True(byFrame[9].Pressed, "a tap within one frame presses in that frame");
        // Down and up are both scripted for frame 9. The release is held back one frame, so a game
        // sees the press and the release in separate updates.
        Assert.True(byFrame[10].Released, "and releases in the next");
    }

    private sealed class OrderProbe : Behaviour
    {
        public readonly List<string> Calls = [];
        protected override void Update() => Calls.Add("update " + Time.FrameCount);
    }

    [Fact]
    public void PostedWork_RunsOnTheMainThread_BeforeTheNextFramesUpdates()
    {
        Host.Runtime.AddSystem(new MainThreadDrainSystem());
        var probe = new GameObject("probe").AddComponent<OrderProbe>();
        Host.Frame();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        // Waiting for the task makes sure the work is queued before the next frame. The thread id
        // is read inside the posted action, so it shows where the work ran and not where it was
        // posted.
        Task.Run(() => Device.MainThread.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            probe.Calls.Add("posted");
        })).Wait();
        Host.Frame();
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(["update 1", "posted", "update 2"], probe.Calls);
    }

    [Fact]
    public void PostedWork_StillRuns_WhileTheGameIsSuspended()
    {
        Host.Runtime.AddSystem(new MainThreadDrainSystem());
        // If draining stopped as well, posted work that ends the suspension could never run.
        Host.Runtime.Suspended = true;
        bool ran = false;
        Device.MainThread.Post(() => ran = true);
        Host.Frame();
        Assert.True(ran);
    }

    /// <summary>
    /// The tighter side sets the size and the rest is split evenly. For 1080 x 960, the height
    /// gives a width of 960 * 0.5625 = 540 and a margin of (1080 - 540) / 2 = 270. For 100 x 100,
    /// the width 56.25 becomes 56 and the margin 22.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 960, 270, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(100, 100, 22, 0, 56, 100)]
    public void Letterbox_KeepsThePictureAspect_Centred(int w, int h, int x, int y, int pw, int ph)
    {
        var box = Letterbox.Fit(w, h, 540f / 960f);
        Assert.Equal(new Letterbox(x, y, pw, ph), box);
        // The box's corner in the window must map to the picture's origin, so the margins are
        // taken off pointer positions.
        Assert.Equal(new Vector2(0, 0), box.WindowToPicture(new Vector2(x, y)));
    }
}
