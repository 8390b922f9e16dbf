using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>Draws the scene: every enabled camera in depth order (sky or colour or depth clear, its layers'
/// meshes lit or unlit with fog, the World passes, debug lines), then the Screen passes.</summary>
/// <remarks>Reads the scene and never changes it. Main thread, inside the picture's render target. Once the
/// meshes are uploaded, a frame allocates nothing.</remarks>
public sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly List<Camera> _cameras = new(4);
    private readonly List<TransparentDraw> _transparent = new(64);
    private readonly RL.Shader _shader;
    private RL.Material _material;
    private readonly bool _shaderValid;
    private readonly int _locLit, _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locFogOn, _locFogColor, _locFogDensity;
    private readonly int _locShadowOn, _locLightVP, _locShadowMap, _locShadowStrength, _locShadowTexel, _locBatched;
    // Opaque meshes of one camera, one-sided and double-sided: drawn in one call each.
    // A busy level holds some 14,000 batched vertices, and cut pieces add to them: room for twice that from the start.
    private readonly MeshBatch _oneSided = new(SceneBatchCapacity), _doubleSided = new();

    /// <summary>Vertices the scene's main batches have room for before they grow.</summary>
    internal const int SceneBatchCapacity = 32768;
    private readonly GpuBatch _oneSidedGpu = new(), _doubleSidedGpu = new();
    // Buffers for the batches World passes hand in, one per call in a frame.
    private readonly List<GpuBatch> _passBatches = [];
    private int _passBatchesUsed;
    private readonly ShadowMap? _shadow;
    private bool _framePrepared;

    /// <summary>The texture unit the depth map is bound to while the scene draws.</summary>
    private const int ShadowSlot = 10;

    /// <summary>Drawn where a renderer has no material for a submesh: loud magenta, so it is noticed.</summary>
    private static readonly Engine.Rendering.Material MissingMaterial = new(new Color(1f, 0f, 1f), lit: false, name: "Missing");

    private struct TransparentDraw
    {
        public MeshRenderer Renderer;
        public int Submesh;
        public float Distance;
    }

    // Sorting with a comparer object makes a delegate of its Compare on every call; cached delegates do not.
    private static readonly Comparison<TransparentDraw> s_farthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<Camera> s_byDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    /// <summary>Loads the scene shader (needs an open window).</summary>
    public SceneRenderer()
    {
        _material = RL.Raylib.LoadMaterialDefault();
        _shader = RL.Raylib.LoadShaderFromMemory(Shaders.SceneVertex, Shaders.SceneFragment);
        _shaderValid = RL.Raylib.IsShaderValid(_shader);
        if (_shaderValid) _material.Shader = _shader;
        else
        {
            Log.Error("The scene shader did not compile; drawing unlit with raylib's default shader");
            _shader = _material.Shader;
        }
        _locLit = RL.Raylib.GetShaderLocation(_shader, "lit");
        _locLightDir = RL.Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = RL.Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = RL.Raylib.GetShaderLocation(_shader, "ambient");
        _locViewPos = RL.Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogOn = RL.Raylib.GetShaderLocation(_shader, "fogOn");
        _locFogColor = RL.Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogDensity = RL.Raylib.GetShaderLocation(_shader, "fogDensity");
        _locShadowOn = RL.Raylib.GetShaderLocation(_shader, "shadowOn");
        _locLightVP = RL.Raylib.GetShaderLocation(_shader, "lightVP");
        _locShadowMap = RL.Raylib.GetShaderLocation(_shader, "shadowMap");
        _locShadowStrength = RL.Raylib.GetShaderLocation(_shader, "shadowStrength");
        _locShadowTexel = RL.Raylib.GetShaderLocation(_shader, "shadowTexel");
        _locBatched = RL.Raylib.GetShaderLocation(_shader, "batched");
        if (_shaderValid) _shadow = new ShadowMap();
    }

    /// <summary>The uploaded meshes (for diagnostics).</summary>
    public int UploadedMeshCount => _meshes.Count;

    /// <summary>Meshes drawn into the light's depth map in the last frame.</summary>
    public int ShadowDrawCalls => _shadow is { HasMap: true } ? _shadow.DrawCalls : 0;

    /// <summary>Draw calls of the last frame's cameras (a batch of meshes counts once).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Meshes of the last frame's cameras drawn as part of a batch.</summary>
    public int BatchedMeshes { get; private set; }

    /// <summary>Starts a frame: picks the cameras and draws the light's depth map. Call it outside any render
    /// target, before <see cref="RenderWorld"/>; otherwise <see cref="RenderWorld"/> does it without shadows.</summary>
    public void PrepareFrame()
    {
        DrawCalls = 0;
        BatchedMeshes = 0;
        _passBatchesUsed = 0;
        CollectCameras();
        _framePrepared = true;
        if (_shadow == null) return;
        if (!RenderSettings.Shadows || _cameras.Count == 0 || !IsOutsideRenderTarget())
        {
            _shadow.Invalidate();
            return;
        }
        int mask = 0;
        foreach (var cam in _cameras) mask |= cam.CullingMask;
        var main = Camera.Main ?? _cameras[0];
        try
        {
            _shadow.Render(main.GetProjection(), mask, _meshes);
        }
        catch (Exception e)
        {
            ReportFailure(_shadow, "drawing shadows", e);
        }
    }

    // Drawing the depth map switches render targets, which must not happen inside another target.
    private static bool IsOutsideRenderTarget() => RL.Rlgl.GetActiveFramebuffer() == 0;

    /// <summary>Draws one frame, 3D and 2D, into the current render target of <paramref name="width"/> ×
    /// <paramref name="height"/> pixels.</summary>
    public void Render(int width, int height)
    {
        RenderWorld(width, height);
        RenderScreen(width, height);
    }

    /// <summary>Draws the cameras' 3D pictures (sky, meshes, World passes, debug lines) into the current render
    /// target; it may be larger than the screen (supersampling), with the same aspect.</summary>
    public void RenderWorld(int width, int height)
    {
        if (!_framePrepared) PrepareFrame();
        _framePrepared = false;
        if (_cameras.Count == 0)
        {
            var sky = RenderSettings.Skybox;
            if (sky != null) DrawSky(sky, width, height);
            else RL.Raylib.ClearBackground(RL.Color.Black);
        }

        var debugCamera = Camera.Main ?? (_cameras.Count > 0 ? _cameras[0] : null);
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            var sky = Clear(cam);
            var projection = cam.GetProjection();
            BeginCamera(projection);
            try
            {
                SetFrameUniforms(projection);
                DrawRenderers(cam, projection, sky);
            }
            catch (Exception e)
            {
                // One bad object must not leave raylib inside 3D mode or take the other cameras down.
                ReportFailure(this, $"drawing camera '{cam.Name}'", e);
            }
            finally
            {
                RL.Rlgl.EnableDepthMask();
                RL.Rlgl.EnableBackfaceCulling();
            }
            var context = new RenderPassContext(this, cam, projection, i, width, height);
            foreach (var pass in RenderPasses.World) RunPass(pass, context);
            if (cam == debugCamera) DrawDebugLines();
            RL.Raylib.EndMode3D();
        }
        if (_shadow is { HasMap: true }) UnbindShadowMap();
    }

    /// <summary>Draws the 2D layer (labels, Screen passes) over the picture in the current render target, in
    /// screen pixels.</summary>
    public void RenderScreen(int width, int height)
    {
        var screen = new RenderPassContext(this, null, default, -1, width, height);
        DrawLabels();
        foreach (var pass in RenderPasses.Screen) RunPass(pass, screen);
        _meshes.EndFrame();
    }

    /// <summary>Draws one submesh (or all, for -1) of <paramref name="mesh"/> with <paramref name="material"/>:
    /// for World passes that draw meshes outside the scene's renderers.</summary>
    /// <param name="mesh">The mesh, in its local space.</param>
    /// <param name="localToWorld">The game-world transform (row-vector convention).</param>
    /// <param name="material">The surface.</param>
    /// <param name="submesh">The submesh index, or -1 for every submesh.</param>
    public void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Engine.Rendering.Material material, int submesh = -1)
    {
        var parts = _meshes.Get(mesh);
        var model = Matrix4x4.Transpose(RenderMapping.ToBackend(localToWorld));
        for (int s = 0; s < parts.Length; s++)
        {
            if (submesh >= 0 && s != submesh) continue;
            if (parts[s].VertexCount == 0) continue;
            DrawPart(parts[s], model, material);
        }
    }

    /// <summary>True when <paramref name="mesh"/> can be drawn (checked once per version of it).</summary>
    public bool IsDrawable(Mesh mesh) => _meshes.IsSound(mesh);

    /// <summary>Draws <paramref name="batch"/> (one-sided, colours and lighting in its vertices) in one call: for World
    /// passes that draw many small meshes outside the scene's renderers.</summary>
    public void DrawBatch(MeshBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        if (batch.VertexCount == 0) return;
        if (!_shaderValid)
        {
            Log.Warning("A mesh batch is not drawn: the scene shader did not compile");
            return;
        }
        if (_passBatchesUsed == _passBatches.Count) _passBatches.Add(new GpuBatch());
        DrawBatch(batch, _passBatches[_passBatchesUsed++], doubleSided: false);
    }

    private void CollectCameras()
    {
        _cameras.Clear();
        var all = Camera.AllCameras;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) _cameras.Add(all[i]);
        if (_cameras.Count > 1) _cameras.Sort(s_byDepth);
    }

    /// <summary>Clears for <paramref name="cam"/>; returns the sky to draw behind its opaque meshes, if any.</summary>
    private static SkyMaterial? Clear(Camera cam)
    {
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox when RenderSettings.Skybox is { } sky:
                RL.Raylib.ClearBackground(sky.Horizon.ToRaylib());
                return sky;
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                RL.Raylib.ClearBackground(cam.BackgroundColor.ToRaylib());
                break;
            case CameraClearFlags.DepthOnly:
                // glClear honours the colour write mask: with it off only the depth buffer is cleared.
                RL.Rlgl.DrawRenderBatchActive();
                RL.Rlgl.ColorMask(false, false, false, false);
                RL.Rlgl.ClearScreenBuffers();
                RL.Rlgl.ColorMask(true, true, true, true);
                break;
        }
        return null;
    }

    /// <summary>The sky as a gradient on a quad just inside the far plane, drawn after the opaque meshes: the depth
    /// test then skips every pixel they cover (most of a level's picture), where a full-screen gradient drawn first
    /// would fill them all and be painted over.</summary>
    private static void DrawSkyBehind(SkyMaterial sky, in Projection projection)
    {
        float z = projection.Far * 0.999f;
        var top = sky.Top.ToRaylib();
        var horizon = sky.Horizon.ToRaylib();
        var bottom = sky.Bottom.ToRaylib();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        SkyBand(projection, z, 0.5f, 1f, horizon, top);
        SkyBand(projection, z, 0f, 0.5f, bottom, horizon);
        RL.Rlgl.End();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.EnableDepthMask();
    }

    private static void SkyBand(in Projection projection, float z, float y0, float y1, RL.Color low, RL.Color high)
    {
        SkyCorner(projection, new Vector3(0f, y0, z), low);
        SkyCorner(projection, new Vector3(1f, y0, z), low);
        SkyCorner(projection, new Vector3(1f, y1, z), high);
        SkyCorner(projection, new Vector3(0f, y1, z), high);
    }

    private static void SkyCorner(in Projection projection, Vector3 viewport, RL.Color color)
    {
        var p = RenderMapping.ToBackend(projection.ViewportToWorld(viewport));
        RL.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        RL.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void DrawSky(SkyMaterial sky, int width, int height)
    {
        RL.Raylib.ClearBackground(sky.Horizon.ToRaylib());
        int half = height / 2;
        RL.Raylib.DrawRectangleGradientV(0, 0, width, half, sky.Top.ToRaylib(), sky.Horizon.ToRaylib());
        RL.Raylib.DrawRectangleGradientV(0, half, width, height - half, sky.Horizon.ToRaylib(), sky.Bottom.ToRaylib());
        RL.Rlgl.DrawRenderBatchActive();
    }

    private static void BeginCamera(in Projection projection)
    {
        var (position, target, up) = RenderMapping.ToBackendCamera(projection);
        RL.Rlgl.SetClipPlanes(projection.Near, projection.Far);
        RL.Raylib.BeginMode3D(new RL.Camera3D(position, target, up, projection.VerticalFov, RL.CameraProjection.Perspective));
    }

    private void SetFrameUniforms(in Projection projection)
    {
        if (!_shaderValid) return;
        SetVec3(_locLightDir, RenderMapping.ToBackend(RenderSettings.LightDirection));
        SetVec3(_locLightColor, ToVector3(RenderSettings.LightColor));
        SetVec3(_locAmbient, ToVector3(RenderSettings.AmbientLight));
        SetVec3(_locViewPos, RenderMapping.ToBackend(projection.Position));
        RL.Raylib.SetShaderValue(_shader, _locFogOn, RenderSettings.Fog ? 1 : 0, RL.ShaderUniformDataType.Int);
        SetVec3(_locFogColor, ToVector3(RenderSettings.FogColor));
        RL.Raylib.SetShaderValue(_shader, _locFogDensity, MathF.Max(0f, RenderSettings.FogDensity), RL.ShaderUniformDataType.Float);
        bool shadows = _shadow is { HasMap: true } && RenderSettings.Shadows;
        RL.Raylib.SetShaderValue(_shader, _locShadowOn, shadows ? 1 : 0, RL.ShaderUniformDataType.Int);
        if (!shadows) return;
        RL.Raylib.SetShaderValueMatrix(_shader, _locLightVP, _shadow!.LightViewProjection);
        RL.Raylib.SetShaderValue(_shader, _locShadowStrength, Math.Clamp(RenderSettings.ShadowStrength, 0f, 1f), RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValue(_shader, _locShadowTexel, 1f / ShadowMap.Size, RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValue(_shader, _locShadowMap, ShadowSlot, RL.ShaderUniformDataType.Int);
        RL.Rlgl.ActiveTextureSlot(ShadowSlot);
        RL.Rlgl.EnableTexture(_shadow.DepthTextureId);
        RL.Rlgl.ActiveTextureSlot(0);
    }

    private static void UnbindShadowMap()
    {
        RL.Rlgl.ActiveTextureSlot(ShadowSlot);
        RL.Rlgl.DisableTexture();
        RL.Rlgl.ActiveTextureSlot(0);
    }

    private void SetVec3(int location, Vector3 value) =>
        RL.Raylib.SetShaderValue(_shader, location, value, RL.ShaderUniformDataType.Vec3);

    private static Vector3 ToVector3(Color c) => new(c.R, c.G, c.B);

    /// <summary>True for a model placed under an interface rectangle: the interface pass draws it in its popup, in
    /// canvas pixels, so the world cameras must not draw it again at those coordinates.</summary>
    internal static bool IsInterfaceModel(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p is Engine.UI.RectTransform) return true;
        return false;
    }

    private void DrawRenderers(Camera cam, in Projection projection, SkyMaterial? sky)
    {
        _transparent.Clear();
        _oneSided.Clear();
        _doubleSided.Clear();
        var renderers = RenderRegistry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !cam.DrawsLayer(r.GameObject.Layer) || IsInterfaceModel(r.Transform)) continue;
            var mesh = r.Filter?.SharedMesh;
            if (mesh == null || r.SharedMaterials.Length == 0) continue;
            var world = r.Transform.RenderMatrix;
            var bounds = mesh.Bounds.Transform(world);
            if (projection.IsOutside(bounds)) continue;
            if (!_meshes.IsSound(mesh)) continue;
            // Batched submeshes never need the mesh's own GPU copy: it is uploaded only for one drawn on its own.
            ReadOnlySpan<RL.Mesh> parts = default;
            bool uploaded = false;
            Matrix4x4 model = default;
            bool haveModel = false;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (mesh.GetTriangles(s).Length == 0) continue;
                var material = r.GetMaterial(s) ?? MissingMaterial;
                if (material.IsTransparent)
                {
                    _transparent.Add(new TransparentDraw
                    {
                        Renderer = r,
                        Submesh = s,
                        Distance = Vector3.DistanceSquared(projection.Position, bounds.Center),
                    });
                    continue;
                }
                if (_shaderValid && MeshBatch.CanBatch(mesh, s))
                {
                    (material.DoubleSided ? _doubleSided : _oneSided).Add(mesh, s, world, material.Color, material.Lit);
                    continue;
                }
                if (!uploaded)
                {
                    parts = _meshes.Get(mesh);
                    uploaded = true;
                }
                if (s >= parts.Length || parts[s].VertexCount == 0) continue;
                if (!haveModel)
                {
                    model = Matrix4x4.Transpose(RenderMapping.ToBackend(world));
                    haveModel = true;
                }
                DrawPart(parts[s], model, material);
            }
        }
        DrawBatch(_oneSided, _oneSidedGpu, doubleSided: false);
        DrawBatch(_doubleSided, _doubleSidedGpu, doubleSided: true);
        if (sky is not null) DrawSkyBehind(sky, projection);
        if (_transparent.Count == 0) return;
        _transparent.Sort(s_farthestFirst);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableDepthMask();
        foreach (var t in _transparent)
        {
            var parts = _meshes.Get(t.Renderer.Filter!.SharedMesh!);
            if (t.Submesh >= parts.Length) continue;
            var model = Matrix4x4.Transpose(RenderMapping.ToBackend(t.Renderer.Transform.RenderMatrix));
            DrawPart(parts[t.Submesh], model, t.Renderer.GetMaterial(t.Submesh) ?? MissingMaterial);
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
    }

    private unsafe void DrawBatch(MeshBatch batch, GpuBatch gpu, bool doubleSided)
    {
        if (batch.VertexCount == 0) return;
        // The colour and the lit flag are in the vertices.
        _material.Maps[(int)RL.MaterialMapIndex.Albedo].Color = RL.Color.White;
        RL.Raylib.SetShaderValue(_shader, _locLit, 1, RL.ShaderUniformDataType.Int);
        RL.Raylib.SetShaderValue(_shader, _locBatched, 1, RL.ShaderUniformDataType.Int);
        if (doubleSided) RL.Rlgl.DisableBackfaceCulling();
        if (gpu.Draw(batch, _material)) DrawCalls++;
        if (doubleSided) RL.Rlgl.EnableBackfaceCulling();
        RL.Raylib.SetShaderValue(_shader, _locBatched, 0, RL.ShaderUniformDataType.Int);
        BatchedMeshes += batch.MeshCount;
    }

    private unsafe void DrawPart(RL.Mesh part, in Matrix4x4 model, Engine.Rendering.Material material)
    {
        _material.Maps[(int)RL.MaterialMapIndex.Albedo].Color = material.Color.ToRaylib();
        if (_shaderValid) RL.Raylib.SetShaderValue(_shader, _locLit, material.Lit ? 1 : 0, RL.ShaderUniformDataType.Int);
        if (material.DoubleSided) RL.Rlgl.DisableBackfaceCulling();
        RL.Raylib.DrawMesh(part, _material, model);
        if (material.DoubleSided) RL.Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private static void DrawDebugLines()
    {
        var lines = Log.Lines.Current;
        if (lines.Count == 0) return;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            RL.Raylib.DrawLine3D(RenderMapping.ToBackend(l.From), RenderMapping.ToBackend(l.To), l.Color.ToRaylib());
        }
    }

    private static void DrawLabels()
    {
        var labels = RenderRegistry.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text)) continue;
            var pos = label.Position;
            if (label.Alignment != TextAlignment.Left)
            {
                float w = TextRenderer.Measure(label.Text, label.FontSize).X;
                pos.X -= label.Alignment == TextAlignment.Center ? w * 0.5f : w;
            }
            TextRenderer.Draw(label.Text, pos, label.FontSize, label.Color);
        }
    }

    private static void RunPass(IRenderPass pass, in RenderPassContext context)
    {
        try
        {
            pass.Draw(context);
        }
        catch (Exception e)
        {
            ReportFailure(pass, $"render pass {pass.Name}", e);
        }
    }

    private static readonly Dictionary<object, int> s_failures = new(ReferenceEqualityComparer.Instance);

    /// <summary>Logs a drawing failure the first time and then every 600th time, so a fault that repeats each
    /// frame is seen without flooding the log.</summary>
    private static void ReportFailure(object source, string what, Exception e)
    {
        s_failures.TryGetValue(source, out int count);
        s_failures[source] = count + 1;
        if (count % 600 == 0) Log.Exception(e, count == 0 ? what : $"{what} (failed {count + 1} times)");
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _oneSidedGpu.Dispose();
        _doubleSidedGpu.Dispose();
        foreach (var b in _passBatches) b.Dispose();
        _passBatches.Clear();
        _shadow?.Dispose();
        if (_shaderValid) RL.Raylib.UnloadShader(_shader);
    }
}
