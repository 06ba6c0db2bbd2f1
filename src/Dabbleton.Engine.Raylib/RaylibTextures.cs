using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using RImage = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// Sprite textures rasterised from SVG on first use at a size bucket and kept while the scene that drew them lasts
/// (<see cref="ReleaseUnused"/>). Handles are our own small numbers that index the loaded textures; one is never
/// given again, so it always stands for the same picture.
/// </summary>
internal sealed class RaylibTextures : ITextureBackend, ITextureCovers, ISceneResources, IDisposable
{
    private readonly Dictionary<Sprite, int[]> _bySprite = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly List<RTexture> _textures = [default];
    private readonly List<TextureCover?> _covers = [null];
    // Per texture: the sprite and bucket it is, and when it was last asked for.
    private readonly List<(Sprite? Sprite, int Bucket)> _owners = [(null, 0)];
    private readonly List<long> _lastUse = [0];
    private long _use;
    private long _sceneStart;
    private int _kept;

    /// <summary>Told of each rasterisation (for benchmarks that list them).</summary>
    internal Action<Sprite, int, int>? Rasterized { get; set; }

    /// <summary>How many SVG rasterisations ran (a steady frame adds none).</summary>
    public int RasterizeCount { get; private set; }

    public int LoadedCount
    {
        get
        {
            int n = 0;
            for (int i = 1; i < _textures.Count; i++)
            {
                if (_textures[i].Id != 0) n++;
            }
            return n;
        }
    }

    public TextureHandle GetSpriteTexture(Sprite sprite, int pixelWidth, int pixelHeight)
    {
        if (!_bySprite.TryGetValue(sprite, out int[]? ids))
        {
            ids = new int[TextureBuckets.Sizes.Length];
            _bySprite[sprite] = ids;
        }
        // A decoded picture has one resolution: its own.
        int bucket = sprite.Pixels != null ? 0 : TextureBuckets.IndexFor(sprite.size, Math.Max(1, pixelWidth), Math.Max(1, pixelHeight));
        int id = ids[bucket];
        if (id > 0)
        {
            _lastUse[id] = ++_use;
            return Handle(id);
        }
        if (id < 0) return default;

        id = Load(sprite, bucket);
        ids[bucket] = id;
        if (id <= 0) return default;
        _owners.Add((sprite, bucket));
        _lastUse.Add(++_use);
        return Handle(id);
    }

    /// <summary>Bytes the loaded textures hold.</summary>
    public long Bytes
    {
        get
        {
            long bytes = 0;
            for (int i = 1; i < _textures.Count; i++) bytes += (long)_textures[i].Width * _textures[i].Height * 4;
            return bytes;
        }
    }

    public int? KeptHandles => _kept;

    public void BeginScene()
    {
        _sceneStart = ++_use;
        // Handles kept by drawers must be asked for again, so the new scene counts them as used.
        _kept++;
    }

    /// <summary>Unloads every texture not asked for since the scene began; its sprite is rasterised again (under a new handle) if it is drawn again.</summary>
    public void ReleaseUnused()
    {
        _kept++;
        for (int id = 1; id < _textures.Count; id++)
        {
            if (_textures[id].Id == 0 || _lastUse[id] >= _sceneStart) continue;
            RL.UnloadTexture(_textures[id]);
            _textures[id] = default;
            _covers[id] = null;
            (Sprite? sprite, int bucket) = _owners[id];
            if (sprite != null && _bySprite.TryGetValue(sprite, out int[]? ids) && ids[bucket] == id) ids[bucket] = 0;
        }
    }

    public TextureCover? CoverOf(int textureId) => textureId > 0 && textureId < _covers.Count ? _covers[textureId] : null;

    internal bool TryGet(int id, out RTexture texture)
    {
        if (id > 0 && id < _textures.Count)
        {
            texture = _textures[id];
            return texture.Id != 0;
        }
        texture = default;
        return false;
    }

    private TextureHandle Handle(int id)
    {
        RTexture t = _textures[id];
        return new TextureHandle(id, t.Width, t.Height);
    }

    private unsafe int Load(Sprite sprite, int bucket)
    {
        int width, height;
        byte[]? pixels;
        string? error = null;
        if (sprite.Pixels != null)
        {
            (width, height) = ((int)sprite.size.X, (int)sprite.size.Y);
            pixels = sprite.Pixels;
        }
        else
        {
            (width, height) = TextureBuckets.SizeFor(sprite.size, bucket);
            RasterizeCount++;
            Rasterized?.Invoke(sprite, width, height);
            pixels = SvgRasterizer.Rasterize(sprite.Path, width, height, out error);
        }
        if (pixels == null)
        {
            if (_failed.Add(sprite.Path)) Log.Warning("[Render] Cannot draw sprite " + sprite.name + " (" + sprite.Path + "): " + error);
            return -1;
        }

        RTexture texture;
        fixed (byte* p = pixels)
        {
            // The image only borrows our buffer for the upload; raylib must not free it.
            var image = new RImage
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }
        if (!RL.IsTextureValid(texture))
        {
            if (_failed.Add(sprite.Path)) Log.Warning("[Render] Cannot upload sprite " + sprite.name + " at " + width + "x" + height);
            return -1;
        }
        RL.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, Raylib_cs.TextureWrap.Clamp);
        _textures.Add(texture);
        _covers.Add(TextureCover.Measure(pixels, width, height));
        return _textures.Count - 1;
    }

    public void Dispose()
    {
        _kept++;
        for (int i = 1; i < _textures.Count; i++)
        {
            if (_textures[i].Id != 0) RL.UnloadTexture(_textures[i]);
        }
        _textures.RemoveRange(1, _textures.Count - 1);
        _covers.RemoveRange(1, _covers.Count - 1);
        _owners.RemoveRange(1, _owners.Count - 1);
        _lastUse.RemoveRange(1, _lastUse.Count - 1);
        _bySprite.Clear();
    }
}
