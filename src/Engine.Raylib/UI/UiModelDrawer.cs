/*
 * Draws scene-style models for the interface in two ways: straight over the window's 2D picture,
 * or into a render texture framed around the model. Both paths set up an orthographic camera, send
 * the light settings to the shader, then go through DrawRenderers, which walks the model's
 * renderers and hands each mesh part to DrawPart. One material and one renderer list are shared
 * and overwritten on every draw, so calls must not overlap. EndFrame has to be called for the mesh
 * cache to release unused meshes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>Draws 3D objects that sit in the interface: models under interface rectangles (in canvas pixel space,
/// through an orthographic camera) and model pictures (framed by their bounds, into a render texture).</summary>
/// <remarks>Uses the scene shader's lighting without fog, with its own mesh copies.</remarks>
internal sealed class UiModelDrawer : IDisposable
{
    /// <summary>
    /// Half the depth range of the canvas view: the camera stands this far from the z = 0 plane and
    /// the far plane lies at twice that, leaving room for models on both sides.
    /// </summary>
    private const float CameraDistance = 10000f;
    private readonly GpuMeshCache _meshes = new();
    /// <summary>
    /// Scratch list reused between calls to avoid allocating; DrawRenderers empties it at the end
    /// so it does not keep destroyed renderers alive.
    /// </summary>
    private readonly List<MeshRenderer> _renderers = new(16);
    private readonly RL.Shader _shader;
    private RL.Material _material;
    private readonly bool _shaderValid;
    private readonly int _locLit, _locLightDir, _locLightColor, _locAmbient, _locFogOn;

    /// <summary>
    /// Needs an open window, since it compiles a shader. The batched and shadowOn uniforms are
    /// never set here, so they keep GL's initial 0: every vertex counts as lit and no shadow map is
    /// sampled.
    /// </summary>
    public UiModelDrawer()
    {
        _material = RL.Raylib.LoadMaterialDefault();
        _shader = RL.Raylib.LoadShaderFromMemory(Shaders.SceneVertex, Shaders.SceneFragment);
        _shaderValid = RL.Raylib.IsShaderValid(_shader);
        // Without a valid shader the material keeps raylib's default one, so models still draw,
        // but unlit.
        if (_shaderValid) _material.Shader = _shader;
        _locLit = RL.Raylib.GetShaderLocation(_shader, "lit");
        _locLightDir = RL.Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = RL.Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = RL.Raylib.GetShaderLocation(_shader, "ambient");
        _locFogOn = RL.Raylib.GetShaderLocation(_shader, "fogOn");
    }

    /// <summary>Draws the mesh renderers of <paramref name="model"/> (interface world space: window pixels, y up) over
    /// the 2D picture drawn so far, with its own depth.</summary>
    public void DrawInCanvas(GameObject model, float alpha, int width, int height)
    {
        // Flushes the queued 2D shapes first; DrawMesh draws at once, so shapes still waiting
        // would otherwise land on top of the models.
        RL.Rlgl.DrawRenderBatchActive();
        // The 3D view's depth is finished with; interface models get a clean depth buffer.
        RL.Rlgl.ColorMask(false, false, false, false);
        // Clears colour and depth together, but the colour mask is off, so only depth is reset and
        // the 2D picture survives.
        RL.Rlgl.ClearScreenBuffers();
        RL.Rlgl.ColorMask(true, true, true, true);

        var centre = new Vector3(width * 0.5f, height * 0.5f, 0f);
        // An orthographic camera's field of view is its visible height in world units, so passing
        // the window height makes one unit one pixel.
        var camera = new RL.Camera3D(
            RenderMapping.ToBackend(centre - new Vector3(0f, 0f, CameraDistance)),
            RenderMapping.ToBackend(centre),
            Vector3.UnitY, height, RL.CameraProjection.Orthographic);
        // Must come before BeginMode3D, which reads the clip planes when it builds the projection.
        RL.Rlgl.SetClipPlanes(1f, CameraDistance * 2f);
        RL.Raylib.BeginMode3D(camera);
        SetUniforms();
        DrawRenderers(model, alpha);
        RL.Raylib.EndMode3D();
        // The clip planes are global state, so they are put back for whichever 3D pass comes next.
        RL.Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    /// <summary>Renders a picture of <paramref name="model"/>, framed by its bounds, onto a transparent render texture;
    /// with <paramref name="silhouette"/> every part is drawn flat in that colour.</summary>
    public void RenderPicture(GameObject model, Vector3 viewDirection, RL.RenderTexture2D target, Color? silhouette = null)
    {
        _renderers.Clear();
        model.GetComponentsInChildren(true, _renderers);
        var bounds = default(Bounds);
        bool any = false;
        foreach (var r in _renderers)
        {
            if (r.Filter?.SharedMesh is null) continue;
            // The first box replaces the default one instead of growing it; otherwise the origin
            // would be included and a model far from it would be framed off centre.
            if (any) bounds.Encapsulate(r.Bounds);
            else bounds = r.Bounds;
            any = true;
        }
        RL.Raylib.BeginTextureMode(target);
        RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 0));
        if (any)
        {
            // A near-zero direction cannot be normalised without giving NaN, so it falls back to
            // the z axis.
            var dir = viewDirection.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(viewDirection);
            float radius = MathF.Max(bounds.Extents.Length(), 1e-3f);
            // The model lies within one radius of its centre, so from four radii away it spans
            // depths of 3 to 5 radii, inside the far plane at 10. The view is 2.2 radii high
            // against a diameter of 2, which leaves a margin of a tenth of a radius at top and
            // bottom.
            var eye = bounds.Center - dir * radius * 4f;
            // Looking almost straight up or down, Y is nearly parallel to the view and cannot
            // define an up direction, so Z takes over.
            var up = MathF.Abs(Vector3.Dot(dir, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
            var camera = new RL.Camera3D(RenderMapping.ToBackend(eye), RenderMapping.ToBackend(bounds.Center),
                RenderMapping.ToBackend(up), radius * 2.2f, RL.CameraProjection.Orthographic);
            RL.Rlgl.SetClipPlanes(0.01, radius * 10f);
            RL.Raylib.BeginMode3D(camera);
            SetUniforms();
            // Inactive children are drawn because the bounds above counted them too.
            DrawRenderers(model, 1f, includeInactive: true, silhouette);
            RL.Raylib.EndMode3D();
            RL.Rlgl.SetClipPlanes(0.01, 1000.0);
        }
        RL.Raylib.EndTextureMode();
    }

    private void SetUniforms()
    {
        if (!_shaderValid) return;
        SetVec3(_locLightDir, RenderMapping.ToBackend(RenderSettings.LightDirection));
        SetVec3(_locLightColor, new Vector3(RenderSettings.LightColor.R, RenderSettings.LightColor.G, RenderSettings.LightColor.B));
        var amb = RenderSettings.AmbientLight;
        SetVec3(_locAmbient, new Vector3(amb.R, amb.G, amb.B));
        // Fog depends on distance from the scene's camera, which means nothing for interface
        // models.
        RL.Raylib.SetShaderValue(_shader, _locFogOn, 0, RL.ShaderUniformDataType.Int);
    }

    private void SetVec3(int location, Vector3 value) =>
        RL.Raylib.SetShaderValue(_shader, location, value, RL.ShaderUniformDataType.Vec3);

    private void DrawRenderers(GameObject model, float alpha, bool includeInactive = false, Color? silhouette = null)
    {
        _renderers.Clear();
        model.GetComponentsInChildren(includeInactive, _renderers);
        foreach (var r in _renderers)
        {
            if (!includeInactive && !r.IsActiveAndEnabled) continue;
            var mesh = r.Filter?.SharedMesh;
            if (mesh is null || r.SharedMaterials.Length == 0) continue;
            var parts = _meshes.Get(mesh);
            // System.Numerics keeps translation in the last row and raylib in the last column,
            // hence the transpose.
            var world = Matrix4x4.Transpose(RenderMapping.ToBackend(r.Transform.RenderMatrix));
            for (int s = 0; s < parts.Length; s++)
            {
                // Parts are indexed like submeshes, so an empty one is skipped without shifting
                // the material index s.
                if (parts[s].VertexCount == 0) continue;
                DrawPart(parts[s], world, r.GetMaterial(s)!, alpha, silhouette);
            }
        }
        _renderers.Clear();
    }

    private unsafe void DrawPart(RL.Mesh part, in Matrix4x4 model, Engine.Rendering.Material material, float alpha, Color? silhouette = null)
    {
        var c = silhouette ?? material.Color;
        // Fading multiplies the colour's own alpha: a 0.5 material at alpha 0.5 is drawn at 0.25.
        _material.Maps[(int)RL.MaterialMapIndex.Albedo].Color = c.WithAlpha(c.A * alpha).ToRaylib();
        // A silhouette turns lighting off so that its colour comes out flat.
        bool lit = material.Lit && silhouette is null;
        if (_shaderValid) RL.Raylib.SetShaderValue(_shader, _locLit, lit ? 1 : 0, RL.ShaderUniformDataType.Int);
        if (material.DoubleSided) RL.Rlgl.DisableBackfaceCulling();
        RL.Raylib.DrawMesh(part, _material, model);
        // Culling is global too, so it is switched back on for the next part.
        if (material.DoubleSided) RL.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Ends a frame of the mesh cache (releases meshes not drawn for a while).</summary>
    public void EndFrame() => _meshes.EndFrame();

    public void Dispose()
    {
        _meshes.Dispose();
        if (_shaderValid) RL.Raylib.UnloadShader(_shader);
    }
}
