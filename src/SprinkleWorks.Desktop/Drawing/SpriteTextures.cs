using System.Buffers;
using Raylib_cs;
using SprinkleWorks.Desktop.Art;
using SprinkleWorks.Engine;
using Texture2D = Raylib_cs.Texture2D;

namespace SprinkleWorks.Desktop.Drawing;

/// <summary>
/// Every sprite's pixels on the graphics card. The sprite library is drawn into atlas pages (or
/// read back from the disk cache) at one raster scale; a sprite that comes later (a downloaded
/// picture, art added after the window opened) gets a texture of its own the first time it is
/// drawn.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    const string WhiteName = "#white";
    const string DiscName = "#disc";
    const string WhiteSvg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"><rect width=\"8\" height=\"8\" fill=\"#ffffff\"/></svg>";
    const string DiscSvg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"64\" height=\"64\"><circle cx=\"32\" cy=\"32\" r=\"31\" fill=\"#ffffff\"/></svg>";

    readonly List<Texture2D> pages = new();
    readonly List<Texture2D> ownTextures = new();
    readonly List<Sprite> handled = new();
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>Every sprite of the library as a picture to pack, with the window's own patch and disc; taken on the main thread.</summary>
    public static List<ArtEntry> LibraryEntries()
    {
        var entries = new List<ArtEntry>
        {
            new(WhiteName, 8, 8, WhiteSvg),
            new(DiscName, 64, 64, DiscSvg),
        };
        var sprites = SpriteLibrary.All;
        for (int i = 0; i < sprites.Count; i++)
            entries.Add(new ArtEntry(sprites[i].name, sprites[i].width, sprites[i].height, SpriteLibrary.SourceOf(sprites[i]), SpriteLibrary.GroupOf(sprites[i])));
        return entries;
    }

    /// <summary>
    /// The atlas for these pictures at a scale: from the cache, else drawn (and then cached). Safe
    /// on any thread. Freshly drawn art is read back from the cache once it is written, so that the
    /// drawn pictures can go before the pages are made on the graphics card.
    /// </summary>
    public static (CpuAtlas atlas, bool fromCache) Prepare(IReadOnlyList<ArtEntry> entries, float scale, int maxPageSize, AtlasCache? cache)
    {
        var key = CpuAtlas.KeyOf(entries, scale, maxPageSize);
        var atlas = cache?.TryLoad(key);
        if (atlas != null) return (atlas, true);
        atlas = CpuAtlas.Build(entries, scale, maxPageSize);
        if (cache == null || !cache.TryStore(atlas)) return (atlas, false);
        var stored = cache.TryLoad(key);
        if (stored == null) return (atlas, false);
        atlas = null;
        // The drawn pictures are garbage now; their memory goes back before the graphics card takes its share.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return (stored, false);
    }

    /// <summary>Puts the atlas on the graphics card and points every sprite of the library at its region.</summary>
    public SpriteTextures(CpuAtlas atlas, bool fromCache)
    {
        Scale = atlas.Scale;
        FromCache = fromCache;
        UploadPages(atlas);
        Atlas = atlas;

        White = Inner(RegionOf(atlas, atlas.Slots[WhiteName]));
        Disc = RegionOf(atlas, atlas.Slots[DiscName]);
        var sprites = SpriteLibrary.All;
        for (int i = 0; i < sprites.Count; i++)
        {
            if (!atlas.Slots.TryGetValue(sprites[i].name, out var slot)) continue;
            sprites[i].PlatformHandle = RegionOf(atlas, slot);
            handled.Add(sprites[i]);
        }
    }

    /// <summary>Each page goes over a strip at a time, so no whole page is ever held outside the graphics card.</summary>
    unsafe void UploadPages(CpuAtlas atlas)
    {
        var strip = ArrayPool<byte>.Shared.Rent(AtlasPage.StripBytes);
        try
        {
            fixed (byte* data = strip)
            {
                foreach (var page in atlas.Pages)
                {
                    var texture = TextureStorage.Empty(page.Width, page.Height);
                    // Listed at once, so that it is let go of with the others if reading the page fails.
                    pages.Add(texture);
                    int rows = page.RowsPerStrip;
                    for (int y = 0; y < page.Height; y += rows)
                    {
                        int count = Math.Min(rows, page.Height - y);
                        page.CopyRect(0, y, page.Width, count, strip);
                        Raylib.UpdateTextureRec(texture, new Rectangle(0, y, page.Width, count), data);
                    }
                    Finish(ref texture);
                    pages[^1] = texture;
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(strip);
        }
    }

    public float Scale { get; }

    /// <summary>The atlas the pages were made from (the window's icon is taken from it), until <see cref="ReleasePixels"/>.</summary>
    public CpuAtlas? Atlas { get; private set; }

    /// <summary>Lets go of the atlas once its pixels are on the graphics card.</summary>
    public void ReleasePixels()
    {
        Atlas?.Dispose();
        Atlas = null;
    }

    /// <summary>
    /// A sprite's pixels from the atlas at their full size, with straight (not premultiplied)
    /// alpha, as a window icon wants them; null when the sprite is not in the atlas.
    /// </summary>
    public byte[]? StraightPixels(string name, out int width, out int height)
    {
        width = height = 0;
        if (Atlas == null || !Atlas.Slots.TryGetValue(name, out var s)) return null;
        var trimmed = new byte[s.Width * s.Height * 4];
        Atlas.Pages[s.Page].CopyRect(s.X, s.Y, s.Width, s.Height, trimmed);
        width = s.FullWidth;
        height = s.FullHeight;
        var result = new byte[width * height * 4];
        for (int y = 0; y < s.Height; y++)
        {
            for (int x = 0; x < s.Width; x++)
            {
                int from = (y * s.Width + x) * 4, to = ((s.TrimTop + y) * width + s.TrimLeft + x) * 4;
                int a = trimmed[from + 3];
                if (a == 0) continue;
                result[to] = (byte)Math.Min(255, trimmed[from] * 255 / a);
                result[to + 1] = (byte)Math.Min(255, trimmed[from + 1] * 255 / a);
                result[to + 2] = (byte)Math.Min(255, trimmed[from + 2] * 255 / a);
                result[to + 3] = (byte)a;
            }
        }
        return result;
    }

    public bool FromCache { get; }
    public int PageCount => pages.Count;
    public IReadOnlyList<Texture2D> Pages => pages;

    /// <summary>A patch of plain white, for rectangles of one colour.</summary>
    public TextureRegion White { get; }

    /// <summary>A smooth white disc, for round particles.</summary>
    public TextureRegion Disc { get; }

    TextureRegion RegionOf(CpuAtlas atlas, AtlasSlot s)
    {
        var page = atlas.Pages[s.Page];
        float fw = Math.Max(1, s.FullWidth), fh = Math.Max(1, s.FullHeight);
        return new TextureRegion(this, pages[s.Page].Id,
            (float)s.X / page.Width, (float)s.Y / page.Height,
            (float)(s.X + s.Width) / page.Width, (float)(s.Y + s.Height) / page.Height,
            s.TrimLeft / fw, s.TrimTop / fh, (s.TrimLeft + s.Width) / fw, (s.TrimTop + s.Height) / fh);
    }

    // Only the middle of the white patch, so that smoothing never reaches its clear border.
    static TextureRegion Inner(TextureRegion r)
    {
        float du = (r.U1 - r.U0) * 0.25f, dv = (r.V1 - r.V0) * 0.25f;
        return new TextureRegion(r.Owner, r.TextureId, r.U0 + du, r.V0 + dv, r.U1 - du, r.V1 - dv);
    }

    /// <summary>Where the sprite's pixels are, making them now if it is new; null when it has none.</summary>
    public TextureRegion? Resolve(Sprite sprite)
    {
        if (sprite.PlatformHandle is TextureRegion r && r.Owner == this) return r;
        byte[]? pixels = null;
        if (sprite.Pixels is { } given && given.Length >= sprite.width * sprite.height * 4)
        {
            pixels = Premultiplied(given, sprite.width * sprite.height);
        }
        else if (SpriteLibrary.TryGet(sprite.name, out var known) && ReferenceEquals(known, sprite))
        {
            var (w, h) = CpuAtlas.RasterSize(new ArtEntry(sprite.name, sprite.width, sprite.height, ""), Scale, 4096);
            var drawn = new byte[w * h * 4];
            SvgRasterizer.Draw(SpriteLibrary.SourceOf(sprite), sprite.width, sprite.height, w, h, drawn);
            return Own(sprite, Upload(w, h, drawn));
        }
        if (pixels == null)
        {
            if (reportedMissing.Add(sprite.name)) Debug.Log($"Sprite {sprite.name} has no pixels to draw");
            return null;
        }
        return Own(sprite, Upload(sprite.width, sprite.height, pixels));
    }

    /// <summary>Unloads the textures of sprites destroyed this frame; called before the frame is drawn.</summary>
    public void ReleaseDestroyed()
    {
        var gone = Sprite.DestroyedThisFrame;
        for (int i = 0; i < gone.Count; i++)
        {
            if (gone[i].PlatformHandle is not TextureRegion r || r.Owner != this) continue;
            for (int t = 0; t < ownTextures.Count; t++)
            {
                if (ownTextures[t].Id != r.TextureId) continue;
                Raylib.UnloadTexture(ownTextures[t]);
                ownTextures.RemoveAt(t);
                break;
            }
            gone[i].PlatformHandle = null;
            handled.Remove(gone[i]);
        }
    }

    /// <summary>Textures made for sprites outside the atlas (downloaded pictures, late art) that are still held.</summary>
    public int OwnTextureCount => ownTextures.Count;

    TextureRegion Own(Sprite sprite, Texture2D texture)
    {
        ownTextures.Add(texture);
        var region = new TextureRegion(this, texture.Id, 0, 0, 1, 1);
        sprite.PlatformHandle = region;
        handled.Add(sprite);
        return region;
    }

    static byte[] Premultiplied(byte[] rgba, int count)
    {
        var result = new byte[count * 4];
        for (int i = 0; i < count * 4; i += 4)
        {
            int a = rgba[i + 3];
            result[i] = (byte)((rgba[i] * a + 127) / 255);
            result[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            result[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            result[i + 3] = (byte)a;
        }
        return result;
    }

    static unsafe Texture2D Upload(int width, int height, byte[] pixels)
    {
        var texture = TextureStorage.Empty(width, height);
        fixed (byte* data = pixels) Raylib.UpdateTexture(texture, data);
        Finish(ref texture);
        return texture;
    }

    /// <summary>
    /// Smaller copies for drawing a sprite far below its size (a gallery tile, a face on a badge)
    /// without shimmering edges; the filter blends between them.
    /// </summary>
    static void Finish(ref Texture2D texture)
    {
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var s in handled)
            if (s.PlatformHandle is TextureRegion r && r.Owner == this) s.PlatformHandle = null;
        handled.Clear();
        foreach (var t in pages) Raylib.UnloadTexture(t);
        foreach (var t in ownTextures) Raylib.UnloadTexture(t);
        pages.Clear();
        ownTextures.Clear();
    }
}
