/*
 * Draws the live particles of the running game once for each camera that asks, in two phases that
 * must keep their order. Mesh layers are gathered into one shared batch and drawn first; billboard
 * layers then follow as textured quads, with depth writes and backface culling switched off only
 * for that stretch. All placement is worked out in game-world space, and quad corners are
 * converted to backend space at the last step. The sprite texture loads once, on the first Load or
 * Draw, and lives until Dispose.
 */
using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs;

namespace Engine.Raylib.Effects;

/// <summary>Draws every playing <see cref="ParticleEffect"/> for each camera that sees its layer.</summary>
/// <remarks>Quads are soft round sprites facing the camera (or stretched along their velocity); mesh particles are
/// drawn lit through the scene renderer. Particles test depth against the scene but do not write it, and additive
/// layers add light. Positions are game-world, mapped to the backend as the meshes are.</remarks>
public sealed class ParticleRenderPass : IRenderPass, IDisposable
{
    private Texture2D _sprite;
    private bool _loaded;
    /// <summary>
    /// Used only for meshes that cannot be batched; its colour is overwritten for each particle
    /// just before the draw.
    /// </summary>
    private readonly Engine.Rendering.Material _meshMaterial = new(Engine.Core.Color.White, name: "Particle");
    // Mesh particles (debris, shards) are many small meshes: drawn in one batch a camera.
    private readonly MeshBatch _meshes = new();

    /// <inheritdoc />
    public string Name => "Particles";

    /// <inheritdoc />
    public int Order => 100;

    /// <inheritdoc />
    public RenderPassKind Kind => RenderPassKind.World;

    /// <summary>Makes the round sprite (needs the window).</summary>
    public void Load()
    {
        if (_loaded) return;
        var image = RL.Raylib.GenImageGradientRadial(64, 64, 0.1f, RL.Color.White, new RL.Color(255, 255, 255, 0));
        _sprite = RL.Raylib.LoadTextureFromImage(image);
        // The pixels are on the GPU by now, so the CPU copy can go.
        RL.Raylib.UnloadImage(image);
        RL.Raylib.SetTextureFilter(_sprite, TextureFilter.Bilinear);
        _loaded = true;
    }

    /// <inheritdoc />
    public void Draw(in RenderPassContext context)
    {
        var registry = Runtime.Current?.GetSystem<ParticleRegistry>();
        if (registry is null || registry.Effects.Count == 0 || context.Camera is null) return;
        if (!_loaded) Load();
        var view = context.Projection;
        int mask = context.Camera.CullingMask;
        var effects = registry.Effects;

        // Meshes first, with depth writes on, so quads blend over them.
        _meshes.Clear();
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (!Visible(fx, mask)) continue;
            var local = fx.Transform.RenderMatrix;
            foreach (var layer in fx.Layers)
                if (layer.Layer.RenderMode == ParticleRenderMode.Mesh && layer.Layer.Mesh is { } mesh && layer.Count > 0)
                    DrawMeshes(context.Renderer, layer, mesh, local);
        }
        context.Renderer.DrawBatch(_meshes);

        // rlgl queues vertices, while the depth and culling switches act at once. Flushing here
        // keeps geometry queued earlier from being drawn with the particles' state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Alpha layers are drawn before additive ones across all effects, so the blend mode
        // changes per group and not per layer. Quads are not sorted by distance.
        foreach (var blend in (ReadOnlySpan<ParticleBlend>)[ParticleBlend.Alpha, ParticleBlend.Additive])
        {
            RL.Raylib.BeginBlendMode(blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(_sprite.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            for (int e = 0; e < effects.Count; e++)
            {
                var fx = effects[e];
                if (!Visible(fx, mask)) continue;
                var local = fx.Transform.RenderMatrix;
                foreach (var layer in fx.Layers)
                    if (layer.Layer.Blend == blend && layer.Layer.RenderMode != ParticleRenderMode.Mesh && layer.Count > 0)
                        DrawQuads(layer, local, view);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            RL.Raylib.EndBlendMode();
        }
        // The queued quads must reach the GPU before culling and depth writes return, or they
        // would be drawn with the restored state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // Clearing the flag lets Load run again after a release. Draw also loads on demand, so the
        // pass has to leave RenderPasses before this call.
        if (!_loaded) return;
        RL.Raylib.UnloadTexture(_sprite);
        _loaded = false;
    }

    /// <summary>
    /// The camera mask holds one bit per layer: an effect on layer 3 tests bit value 8, so a mask
    /// of 9 (layers 0 and 3) shows it.
    /// </summary>
    private static bool Visible(ParticleEffect fx, int mask) =>
        fx.IsAlive && fx.IsActiveAndEnabled && (mask & (1 << fx.GameObject.Layer)) != 0 && fx.ParticleCount > 0;

    private void DrawMeshes(SceneRenderer renderer, ParticleLayerState layer, Engine.Rendering.Mesh mesh, Matrix4x4 local)
    {
        bool localSpace = layer.Layer.LocalSpace;
        bool batchable = true;
        // Submeshes without triangles don't block batching, because AddMesh skips them; a single
        // non-empty one that can't be batched sends the whole mesh down the one-by-one path.
        for (int s = 0; s < mesh.SubMeshCount; s++)
            batchable &= mesh.GetTriangles(s).Length == 0 || MeshBatch.CanBatch(mesh, s);
        batchable &= renderer.IsDrawable(mesh);
        foreach (ref readonly var p in layer.Alive)
        {
            var color = layer.ColorOf(p);
            // Alpha only decides whether a mesh particle appears: above this limit it is drawn
            // fully opaque.
            if (color.A <= 0.01f) continue;
            _meshMaterial.Color = color.WithAlpha(1f);
            // Row-vector order: scale, then spin about the particle's axis, then move; a
            // local-space layer applies the effect's transform last.
            var m = Matrix4x4.CreateScale(layer.SizeOf(p)) * Matrix4x4.CreateFromAxisAngle(p.Axis, p.Rotation * (MathF.PI / 180f))
                    * Matrix4x4.CreateTranslation(p.Position);
            if (localSpace) m *= local;
            if (batchable) AddMesh(mesh, m, color.WithAlpha(1f));
            else renderer.DrawMesh(mesh, m, _meshMaterial);
        }
    }

    private void AddMesh(Engine.Rendering.Mesh mesh, in Matrix4x4 m, Engine.Core.Color color)
    {
        for (int s = 0; s < mesh.SubMeshCount; s++)
            if (mesh.GetTriangles(s).Length > 0) _meshes.Add(mesh, s, m, color, lit: true);
    }

    private static void DrawQuads(ParticleLayerState layer, Matrix4x4 local, in Projection view)
    {
        var settings = layer.Layer;
        bool stretched = settings.RenderMode == ParticleRenderMode.StretchedBillboard;
        var camRight = view.Right;
        var camUp = view.Up;
        var camForward = view.Forward;
        foreach (ref readonly var p in layer.Alive)
        {
            var c = layer.ColorOf(p);
            // 0.004 is about one step of 8-bit alpha (1/255), so skipped particles would hardly
            // show.
            if (c.A <= 0.004f) continue;
            // Half the size, since corners lie on both sides of the centre.
            float size = layer.SizeOf(p) * 0.5f;
            var pos = settings.LocalSpace ? Vector3.Transform(p.Position, local) : p.Position;
            Vector3 right, up;
            // Below a speed of about 0.001 there is no usable direction, so the particle is drawn
            // as an ordinary rotated billboard.
            if (stretched && p.Velocity.LengthSquared() > 1e-6f)
            {
                var vel = settings.LocalSpace ? Vector3.TransformNormal(p.Velocity, local) : p.Velocity;
                var along = vel - camForward * Vector3.Dot(vel, camForward);
                // Flying straight along the view leaves nothing on the screen plane, and
                // normalizing a zero vector would give NaN; the camera's up stands in.
                if (along.LengthSquared() < 1e-8f) along = camUp;
                var dir = Vector3.Normalize(along);
                // Half-length grows with full speed: size 0.2, speed 10 and StretchPerSpeed 0.05
                // give 0.1 + 0.25 = 0.35, a streak 0.7 long.
                up = dir * (size + vel.Length() * settings.StretchPerSpeed * 0.5f);
                right = Vector3.Normalize(Vector3.Cross(dir, camForward)) * size;
            }
            else
            {
                float a = p.Rotation * (MathF.PI / 180f);
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                // Turns the camera's axes within the screen plane: at 90 degrees, right becomes
                // camera up and up becomes camera left.
                right = (camRight * cos + camUp * sin) * size;
                up = (camUp * cos - camRight * sin) * size;
            }
            Rlgl.Color4f(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));
            Corner(pos - right - up, 0f, 1f);
            Corner(pos + right - up, 1f, 1f);
            Corner(pos + right + up, 1f, 0f);
            Corner(pos - right + up, 0f, 0f);
        }
    }

    private static void Corner(Vector3 world, float u, float v)
    {
        var b = RenderMapping.ToBackend(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
    }
}
