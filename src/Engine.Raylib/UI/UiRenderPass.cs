/*
 * Paints the interface as a screen pass, working through the command list that UiSystem builds, in
 * list order. For each command Draw sets the scissor rectangle, then draws an image itself or
 * passes the command to the label or model drawer. Images end in Quad, directly or as up to nine
 * pieces from DrawSliced, and ToPixel turns y-up canvas positions into y-down window pixels. The
 * pass owns the model drawer and shares it with the texture cache, which renders model pictures
 * with it. After the last command the scissor is lifted, the batch is flushed and the drawers'
 * frames are ended.
 */
using System.Numerics;
using Engine.Core;
using Engine.Raylib.Rendering;
using Engine.UI;
using RL = Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>Draws every canvas over the 3D view, bottom canvas first: images (plain, sliced, filled), labels in the
/// interface font, and 3D models placed under interface rectangles, each clipped by its masks and faded by its
/// canvas groups.</summary>
internal sealed class UiRenderPass : IRenderPass, IDisposable
{
    private readonly List<UiDrawCommand> _commands = new(512);
    private readonly UiModelDrawer _models = new();
    private readonly UiLabelDrawer _labels = new();
    /// <summary>
    /// Mirrors the scissor state set in raylib, so SetClip can tell when nothing has to change.
    /// </summary>
    private bool _scissorOn;
    private Rect _scissor;

    public UiRenderPass() => Textures = new UiTextureCache(_models);

    public UiTextureCache Textures { get; }

    public string Name => "UI canvases";

    public int Order => 200;

    public RenderPassKind Kind => RenderPassKind.Screen;

    public void Draw(in RenderPassContext context)
    {
        var ui = UiSystem.Current;
        if (ui is null) return;
        _commands.Clear();
        ui.BuildDrawList(_commands);
        int w = context.Width, h = context.Height;
        for (int i = 0; i < _commands.Count; i++)
        {
            var cmd = _commands[i];
            SetClip(cmd.HasClip, cmd.Clip, h);
            switch (cmd.Kind)
            {
                case UiDrawKind.Image:
                    DrawImage(cmd, h);
                    break;
                case UiDrawKind.Label:
                    _labels.Draw(cmd, h);
                    break;
                case UiDrawKind.Model:
                    _models.DrawInCanvas(cmd.Model!, cmd.Alpha, w, h);
                    break;
            }
        }
        // Lifts the last command's clip so it does not cut whatever is drawn next; SetClip's
        // record then starts the next frame as off.
        SetClip(false, default, h);
        RL.Rlgl.DrawRenderBatchActive();
        _models.EndFrame();
        _labels.EndFrame();
    }

    private void SetClip(bool on, Rect clip, int height)
    {
        // Switching the scissor flushes raylib's batch, so neighbouring commands with the same
        // clip skip it and can be batched together. While clipping is off the rectangle does not
        // matter.
        if (on == _scissorOn && (!on || clip == _scissor)) return;
        if (_scissorOn) RL.Raylib.EndScissorMode();
        _scissorOn = on;
        _scissor = clip;
        if (!on) return;
        int x0 = (int)MathF.Floor(clip.X), x1 = (int)MathF.Ceiling(clip.XMax);
        // Edges round outwards so partly covered pixels stay visible, and y is turned over. In a
        // window 600 high, a clip from y 100 to 200.5 gives top 399 and bottom 500, a height of
        // 101.
        int top = (int)MathF.Floor(height - clip.YMax), bottom = (int)MathF.Ceiling(height - clip.Y);
        RL.Raylib.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    private void DrawImage(in UiDrawCommand cmd, int height)
    {
        var image = cmd.Image!;
        var sprite = image.Sprite;
        // Without a sprite, raylib's one-pixel white texture is used with a 1 by 1 region, so the
        // quad shows the plain command colour.
        uint texId = RL.Rlgl.GetTextureIdDefault();
        float tw = 1f, th = 1f;
        Rect texels = new(0, 0, 1, 1);
        bool flipped = false;
        if (sprite is not null)
        {
            // Nothing is drawn while the texture is missing, but the lookup itself starts the
            // upload or queues the model picture.
            if (!Textures.TryGet(sprite.Texture, out var tex)) return;
            texId = tex.Id;
            tw = tex.Width;
            th = tex.Height;
            texels = sprite.Rect;
            flipped = Textures.IsFlipped(sprite.Texture);
        }
        var color = cmd.Color.ToRaylib();
        var m = cmd.LocalToWorld;
        var r = cmd.LocalRect;
        // A sliced image covers the whole sprite, so the command's uv part is used only on the
        // path below.
        if (sprite is { HasBorder: true } && image.Type == ImageType.Sliced)
        {
            DrawSliced(r, sprite, m, texId, tw, th, flipped, color, height);
            return;
        }
        var uv = cmd.Uv;
        Quad(r, uv, texels, m, texId, tw, th, flipped, color, height);
    }

    private static void DrawSliced(Rect r, Sprite sprite, in Matrix4x4 m, uint texId, float tw, float th, bool flipped, RL.Color color, int height)
    {
        var b = sprite.Border;
        // Borders of 10 and 30 on a rectangle 20 wide give kx = 0.5, so they are drawn 5 and 15
        // wide and the middle column, now 0 wide, is skipped. The small lower limit avoids
        // dividing by zero for a missing border.
        float sw = sprite.Rect.Width, sh = sprite.Rect.Height;
        // Borders shrink together when the rectangle is smaller than them.
        float kx = MathF.Min(1f, r.Width / MathF.Max(b.X + b.Z, 1e-3f));
        float ky = MathF.Min(1f, r.Height / MathF.Max(b.Y + b.W, 1e-3f));
        Span<float> xs = [r.X, r.X + b.X * kx, r.XMax - b.Z * kx, r.XMax];
        Span<float> ys = [r.Y, r.Y + b.Y * ky, r.YMax - b.W * ky, r.YMax];
        // Texture cuts use the unscaled border, so a shrunken corner still shows all of its
        // artwork, only smaller.
        Span<float> us = [0f, b.X / sw, 1f - b.Z / sw, 1f];
        Span<float> vs = [0f, b.Y / sh, 1f - b.W / sh, 1f];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                var part = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (part.Width <= 0f || part.Height <= 0f) continue;
                var uv = new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]);
                Quad(part, uv, sprite.Rect, m, texId, tw, th, flipped, color, height);
            }
    }

    /// <summary>One textured quad: <paramref name="local"/> through <paramref name="m"/> to window pixels, showing the
    /// <paramref name="uv"/> part (fractions, y up) of the <paramref name="texels"/> region.</summary>
    private static void Quad(Rect local, Rect uv, Rect texels, in Matrix4x4 m, uint texId, float tw, float th, bool flipped,
        RL.Color color, int height)
    {
        // Corners are transformed one by one, so a rotated or skewed rectangle keeps its shape.
        var p0 = ToPixel(new Vector2(local.X, local.Y), m, height);        // bottom left
        var p1 = ToPixel(new Vector2(local.X, local.YMax), m, height);     // top left
        var p2 = ToPixel(new Vector2(local.XMax, local.YMax), m, height);  // top right
        var p3 = ToPixel(new Vector2(local.XMax, local.Y), m, height);     // bottom right
        // Fractions of the region become fractions of the whole texture: a region at 32, 64 wide,
        // in a texture 128 wide puts uv 0.5 at (32 + 32) / 128 = 0.5.
        float u0 = (texels.X + uv.X * texels.Width) / tw;
        float u1 = (texels.X + uv.XMax * texels.Width) / tw;
        // Texture rows run from the top; uv y runs up. Render textures are stored bottom-up.
        float vBottom = (texels.Y + (1f - uv.Y) * texels.Height) / th;
        float vTop = (texels.Y + (1f - uv.YMax) * texels.Height) / th;
        if (flipped)
        {
            // For a whole picture, bottom 1 and top 0 become bottom 0 and top 1.
            vBottom = 1f - vBottom;
            vTop = 1f - vTop;
        }
        RL.Rlgl.SetTexture(texId);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        RL.Rlgl.Normal3f(0f, 0f, 1f);
        // Corners go top left, bottom left, bottom right, top right, the winding raylib uses for
        // its own quads; the reverse order would be removed by back-face culling.
        RL.Rlgl.TexCoord2f(u0, vTop);
        RL.Rlgl.Vertex2f(p1.X, p1.Y);
        RL.Rlgl.TexCoord2f(u0, vBottom);
        RL.Rlgl.Vertex2f(p0.X, p0.Y);
        RL.Rlgl.TexCoord2f(u1, vBottom);
        RL.Rlgl.Vertex2f(p3.X, p3.Y);
        RL.Rlgl.TexCoord2f(u1, vTop);
        RL.Rlgl.Vertex2f(p2.X, p2.Y);
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Depth is dropped and y is measured from the window's top: local (10, 20) moved by (100, 50)
    /// in a window 600 high lands at (110, 530).
    /// </summary>
    internal static Vector2 ToPixel(Vector2 local, in Matrix4x4 m, int height)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(w.X, height - w.Y);
    }

    /// <summary>
    /// The label drawer is left out because it holds only managed layouts.
    /// </summary>
    public void Dispose()
    {
        Textures.Dispose();
        _models.Dispose();
    }
}
