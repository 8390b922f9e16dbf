/*
 * Hands the interface's drawing code a GPU texture for each UiTexture and frees them all on
 * Dispose. TryGet compares versions and calls Load on a mismatch; pixel and file textures are
 * ready in that same call, while model textures only join a queue. RenderPendingModels, run by
 * UiPictureSystem before rendering, empties that queue, so a model picture requested during
 * drawing can appear from the next pass on.
 */
using System.Numerics;
using Engine.Core;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Engine.UI;
using RL = Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>GPU copies of the interface's textures: uploaded on first use, again when a texture's version changes.</summary>
/// <remarks>Model pictures are rendered into render textures before the frame's drawing starts, because raylib cannot
/// nest render targets; until then they draw as nothing.</remarks>
internal sealed class UiTextureCache : IDisposable
{
    private sealed class Entry
    {
        /// <summary>
        /// Starts at the lowest int so that a texture at an ordinary version, say 0, mismatches on
        /// its first TryGet and gets loaded.
        /// </summary>
        public int Version = int.MinValue;
        public RL.Texture2D Texture;
        public RL.RenderTexture2D Target;
        public bool Ready;
        public bool Failed;
    }

    /// <summary>
    /// Keyed by object identity, so two textures with equal contents still get separate entries.
    /// </summary>
    private readonly Dictionary<UiTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiTexture> _pendingModels = [];
    private readonly UiModelDrawer _models;

    public UiTextureCache(UiModelDrawer models) => _models = models;

    /// <summary>The texture to draw, or false when it is not available (yet).</summary>
    public bool TryGet(UiTexture texture, out RL.Texture2D gpu)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry();
            _entries[texture] = e;
        }
        if (e.Version != texture.Version)
        {
            // Recorded before loading, so a failed load is not retried on every draw; only a new
            // version triggers another attempt.
            e.Version = texture.Version;
            Load(texture, e);
        }
        gpu = e.Texture;
        return e.Ready && !e.Failed;
    }

    private unsafe void Load(UiTexture texture, Entry e)
    {
        Release(e);
        if (texture.Model is not null)
        {
            // A version that changes twice before the next render still queues the texture once.
            if (!_pendingModels.Contains(texture)) _pendingModels.Add(texture);
            return;
        }
        if (texture.HasPixels)
        {
            // The pixels stay pinned only while raylib uploads them; the image borrows managed
            // memory, so it must not be passed to UnloadImage.
            fixed (byte* p = texture.Pixels)
            {
                var image = new RL.Image
                {
                    Data = p,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = RL.PixelFormat.UncompressedR8G8B8A8,
                };
                e.Texture = RL.Raylib.LoadTextureFromImage(image);
            }
        }
        else if (texture.FilePath is { } path)
        {
            e.Texture = RL.Raylib.LoadTexture(path);
        }
        // Id 0 also covers a texture with neither model, pixels nor path, since Release cleared
        // the handle.
        if (e.Texture.Id == 0)
        {
            e.Failed = true;
            Log.Warning($"UI texture {texture} could not be loaded; it is not drawn");
            return;
        }
        RL.Raylib.SetTextureFilter(e.Texture, texture.Smooth ? RL.TextureFilter.Bilinear : RL.TextureFilter.Point);
        e.Ready = true;
    }

    /// <summary>Renders every model picture asked for since the last call.</summary>
    public void RenderPendingModels()
    {
        if (_pendingModels.Count == 0) return;
        foreach (var texture in _pendingModels)
        {
            if (!_entries.TryGetValue(texture, out var e) || texture.Model is null) continue;
            if (e.Target.Id == 0) e.Target = RL.Raylib.LoadRenderTexture(texture.Width, texture.Height);
            if (e.Target.Id == 0)
            {
                e.Failed = true;
                continue;
            }
            _models.RenderPicture(texture.Model, texture.ModelViewDirection, e.Target, texture.ModelSilhouette);
            // Shares the target's colour texture instead of copying it, so the target owns the
            // handle.
            e.Texture = e.Target.Texture;
            RL.Raylib.SetTextureFilter(e.Texture, RL.TextureFilter.Bilinear);
            e.Ready = true;
            e.Failed = false;
        }
        _pendingModels.Clear();
    }

    /// <summary>Render textures are stored bottom-up; their pictures must be sampled flipped.</summary>
    public bool IsFlipped(UiTexture texture) => texture.Model is not null;

    private static void Release(Entry e)
    {
        // Unloading a target also frees its colour texture, which e.Texture may alias; the else
        // keeps it from being unloaded twice.
        if (e.Target.Id != 0)
        {
            RL.Raylib.UnloadRenderTexture(e.Target);
            e.Target = default;
        }
        else if (e.Texture.Id != 0)
        {
            RL.Raylib.UnloadTexture(e.Texture);
        }
        e.Texture = default;
        e.Ready = false;
        e.Failed = false;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Release(e);
        _entries.Clear();
        _pendingModels.Clear();
    }
}
