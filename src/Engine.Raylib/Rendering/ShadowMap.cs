using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>The directional light's depth map: drawn once per frame from the light with an orthographic view
/// fitted around what receives shadows in the main camera's view, then sampled by the scene shader. Casters are
/// drawn in one batch with a depth-only shader.</summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>Pixels on each side of the depth map. Fitted to the receivers in view, 1024 gives a level's room
    /// finer texels than 2048 spread over the whole view frustum did, at a quarter of the pixels to clear and fill.</summary>
    public const int Size = 1024;

    private RL.RenderTexture2D _target;
    private RL.Material _depthMaterial;
    private readonly RL.Shader _depthShader;
    private readonly MeshBatch _casters = new(SceneRenderer.SceneBatchCapacity);
    private readonly GpuBatch _castersGpu = new();

    /// <summary>Creates the depth target; <see cref="IsValid"/> is false when the driver refuses it.</summary>
    public ShadowMap()
    {
        _depthMaterial = RL.Raylib.LoadMaterialDefault();
        _depthShader = RL.Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (RL.Raylib.IsShaderValid(_depthShader)) _depthMaterial.Shader = _depthShader;
        uint fbo = RL.Rlgl.LoadFramebuffer();
        if (fbo == 0) return;
        RL.Rlgl.EnableFramebuffer(fbo);
        uint depth = RL.Rlgl.LoadTextureDepth(Size, Size, false);
        RL.Rlgl.FramebufferAttach(fbo, depth, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = RL.Rlgl.FramebufferComplete(fbo);
        RL.Rlgl.DisableFramebuffer();
        if (!complete)
        {
            RL.Rlgl.UnloadTexture(depth);
            RL.Rlgl.UnloadFramebuffer(fbo);
            Log.Warning("Shadows are off: the graphics driver refused the depth map");
            return;
        }
        // BeginTextureMode sizes the viewport from the colour texture's size, even without a colour texture.
        _target.Id = fbo;
        _target.Texture.Width = Size;
        _target.Texture.Height = Size;
        _target.Depth.Id = depth;
        _target.Depth.Width = Size;
        _target.Depth.Height = Size;
        _target.Depth.Mipmaps = 1;
        IsValid = true;
    }

    /// <summary>True when the depth target exists.</summary>
    public bool IsValid { get; }

    /// <summary>The GL id of the depth texture.</summary>
    public uint DepthTextureId => _target.Depth.Id;

    /// <summary>The light's view-projection of the last <see cref="Render"/> (raylib layout, backend space).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Meshes drawn into the last depth map.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>True when the last frame drew a depth map.</summary>
    public bool HasMap { get; private set; }

    /// <summary>Marks the map as not drawn this frame (the scene then draws without shadows).</summary>
    public void Invalidate() => HasMap = false;

    /// <summary>Draws the depth map for <paramref name="view"/> (the main camera) from the light.</summary>
    /// <param name="view">The main camera's projection.</param>
    /// <param name="casterMask">Layers whose renderers cast shadows.</param>
    /// <param name="meshes">The uploaded meshes.</param>
    public void Render(in Projection view, int casterMask, GpuMeshCache meshes)
    {
        HasMap = false;
        DrawCalls = 0;
        if (!IsValid) return;
        var light = RenderSettings.LightDirection;
        float reach = MathF.Min(view.Far, MathF.Max(view.Near + 1f, RenderSettings.ShadowDistance));

        // A sphere around the part of the view frustum that gets shadows.
        var center = Vector3.Zero;
        Span<Vector3> corners = stackalloc Vector3[8];
        int k = 0;
        foreach (float z in (ReadOnlySpan<float>)[view.Near, reach])
            for (int x = 0; x <= 1; x++)
                for (int y = 0; y <= 1; y++)
                    center += corners[k++] = view.ViewportToWorld(new Vector3(x, y, z));
        center /= 8f;
        float radius = 0f;
        foreach (var c in corners) radius = MathF.Max(radius, Vector3.Distance(center, c));
        radius = MathF.Max(radius, 1f);

        // The map covers what receives shadows in view, not the whole sphere: its texels then land where they are
        // seen. The window's size moves in whole steps and its centre on whole texels, so edges stay still.
        var slice = Bounds.FromMinMax(corners[0], corners[0]);
        foreach (var c in corners) slice.Encapsulate(c);
        var window = new ShadowWindow(light, slice);
        IncludeReceivers(ref window, view, casterMask);
        var (fit, half) = window.Fit(Size, WindowStep, radius);
        float along = Vector3.Dot(center, light);
        var lightUp = window.Up;
        center = window.Right * fit.X + lightUp * fit.Y + light * along;

        float back = radius * 2f + 30f;
        var eye = center - light * back;
        var camera = new RL.Camera3D(RenderMapping.ToBackend(eye), RenderMapping.ToBackend(center), RenderMapping.ToBackend(lightUp),
            2f * half, RL.CameraProjection.Orthographic);

        RL.Raylib.BeginTextureMode(_target);
        RL.Raylib.ClearBackground(RL.Color.White);
        RL.Rlgl.SetClipPlanes(0.1, back + radius * 2f);
        RL.Raylib.BeginMode3D(camera);
        LightViewProjection = RL.Raymath.MatrixMultiply(RL.Rlgl.GetMatrixModelview(), RL.Rlgl.GetMatrixProjection());
        RL.Rlgl.DisableBackfaceCulling();
        try
        {
            DrawCasters(casterMask, meshes);
        }
        finally
        {
            RL.Rlgl.EnableBackfaceCulling();
            RL.Raylib.EndMode3D();
            RL.Raylib.EndTextureMode();
        }
        HasMap = true;
    }

    /// <summary>Metres by which the covered square grows or shrinks.</summary>
    private const float WindowStep = 1f;

    private static void IncludeReceivers(ref ShadowWindow window, in Projection view, int mask)
    {
        var renderers = RenderRegistry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || (mask & (1 << r.GameObject.Layer)) == 0 || SceneRenderer.IsInterfaceModel(r.Transform)) continue;
            var mesh = r.Filter?.SharedMesh;
            if (mesh == null || r.SharedMaterials.Length == 0) continue;
            var bounds = mesh.Bounds.Transform(r.Transform.RenderMatrix);
            if (!view.IsOutside(bounds)) window.Include(bounds);
        }
    }

    private void DrawCasters(int casterMask, GpuMeshCache meshes)
    {
        _casters.Clear();
        var renderers = RenderRegistry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows || !r.IsActiveAndEnabled || (casterMask & (1 << r.GameObject.Layer)) == 0 || SceneRenderer.IsInterfaceModel(r.Transform)) continue;
            var mesh = r.Filter?.SharedMesh;
            if (mesh == null || r.SharedMaterials.Length == 0) continue;
            if (!meshes.IsSound(mesh)) continue;
            var world = r.Transform.RenderMatrix;
            ReadOnlySpan<RL.Mesh> parts = default;
            bool uploaded = false;
            Matrix4x4 model = default;
            bool haveModel = false;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (mesh.GetTriangles(s).Length == 0) continue;
                var material = r.GetMaterial(s);
                if (material == null || material.IsTransparent) continue;
                if (MeshBatch.CanBatch(mesh, s))
                {
                    _casters.Add(mesh, s, world, material.Color, lit: true);
                    continue;
                }
                if (!uploaded)
                {
                    parts = meshes.Get(mesh);
                    uploaded = true;
                }
                if (s >= parts.Length || parts[s].VertexCount == 0) continue;
                if (!haveModel)
                {
                    model = Matrix4x4.Transpose(RenderMapping.ToBackend(world));
                    haveModel = true;
                }
                RL.Raylib.DrawMesh(parts[s], _depthMaterial, model);
                DrawCalls++;
            }
        }
        if (_castersGpu.Draw(_casters, _depthMaterial)) DrawCalls++;
    }

    public void Dispose()
    {
        _castersGpu.Dispose();
        if (RL.Raylib.IsShaderValid(_depthShader)) RL.Raylib.UnloadShader(_depthShader);
        if (!IsValid) return;
        RL.Rlgl.UnloadTexture(_target.Depth.Id);
        RL.Rlgl.UnloadFramebuffer(_target.Id);
    }
}
