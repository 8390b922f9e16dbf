using Engine.Core;
using Engine.Physics;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Raylib.Physics;

/// <summary>The physics debug view: collider outlines and contact points drawn over the scene, switched on and off
/// with F3 (or <see cref="PhysicsDebug.Enabled"/>).</summary>
public sealed class PhysicsDebugView : IRaylibModule
{
    /// <summary>The key that switches the view.</summary>
    public const Key ToggleKey = Key.F3;

    private readonly WorldPass _world = new();
    private readonly ScreenPass _screen = new();

    public void OnWindowOpened(RaylibHost host)
    {
        RenderPasses.Add(_world);
        RenderPasses.Add(_screen);
    }

    public void OnWindowClosing(RaylibHost host)
    {
        RenderPasses.Remove(_world);
        RenderPasses.Remove(_screen);
    }

    /// <summary>Draws the outlines in each camera's 3D picture.</summary>
    private sealed class WorldPass : IRenderPass
    {
        private readonly List<DebugSegment> _segments = new(4096);
        private long _collectedFrame = -1;

        public string Name => "physics debug";
        public int Order => 800;
        public RenderPassKind Kind => RenderPassKind.World;

        public void Draw(in RenderPassContext context)
        {
            if (!PhysicsDebug.Enabled) return;
            // One collection per frame, however many cameras draw it.
            if (_collectedFrame != Time.FrameCount)
            {
                _segments.Clear();
                PhysicsDebug.Collect(_segments);
                _collectedFrame = Time.FrameCount;
            }
            for (int i = 0; i < _segments.Count; i++)
            {
                var s = _segments[i];
                RL.Raylib.DrawLine3D(RenderMapping.ToBackend(s.From), RenderMapping.ToBackend(s.To), s.Color.ToRaylib());
            }
        }
    }

    /// <summary>Reads the toggle key once per frame and labels the view while it is on.</summary>
    private sealed class ScreenPass : IRenderPass
    {
        private long _frame = -1;

        public string Name => "physics debug toggle";
        public int Order => 850;
        public RenderPassKind Kind => RenderPassKind.Screen;

        public void Draw(in RenderPassContext context)
        {
            if (_frame != Time.FrameCount)
            {
                _frame = Time.FrameCount;
                if (Engine.Core.Input.GetKeyDown(ToggleKey)) PhysicsDebug.Enabled = !PhysicsDebug.Enabled;
            }
            if (!PhysicsDebug.Enabled) return;
            RL.Raylib.DrawText("physics debug (F3)", 10, context.Height - 28, 18, new RL.Color(255, 230, 60, 220));
        }
    }
}
