using System.Buffers;
using Raylib_cs;
using SprinkleWorks.Desktop.Art;
using SprinkleWorks.Engine;
using Texture2D = Raylib_cs.Texture2D;

namespace SprinkleWorks.Desktop.Drawing;

/// <summary>
/// Every sprite's pixels on the graphics card, a group of pictures at a time (the pictures one
/// screen shows together). Each group is drawn into atlas pages of its own (or read back from the
/// disk cache) on another thread, the window's own patch, disc and icon at once; a group goes to
/// the graphics card the first time one of its sprites is drawn, and leaves it again once it has
/// not been drawn for a while, so that memory holds the pictures of the open screen. Only the
/// pages of a group some picture of which is drawn much smaller than its pixels carry smaller
/// copies. A picture that several screens show has a copy in each of their groups, and is drawn
/// from a group already on the graphics card when one holds it, so that a screen needs only
/// its own group there. A sprite
/// that comes later (a downloaded picture, art added after the window opened) gets a texture of
/// its own the first time it is drawn.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    const string WhiteName = "#white";
    const string DiscName = "#disc";
    // The name under which a picture's copy at half its pixels is packed beside it.
    const string HalfSuffix = "@half";
    const string WhiteSvg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"><rect width=\"8\" height=\"8\" fill=\"#ffffff\"/></svg>";
    const string DiscSvg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"64\" height=\"64\"><circle cx=\"32\" cy=\"32\" r=\"31\" fill=\"#ffffff\"/></svg>";

    /// <summary>Drawn frames a group may go unused before its pages leave the graphics card.</summary>
    public const int IdleFramesBeforeUnload = 120;

    /// <summary>
    /// A picture drawn at less than this share of its pixels, across and down, gets its page's
    /// smaller copies. Smoothed from its own pixels, a picture drawn at half of them or more
    /// still takes every one into account; below that its edges begin to shimmer.
    /// </summary>
    public const float SmallerShare = 0.5f;

    /// <summary>
    /// Drawn frames in a row a picture of a group must be drawn that much smaller before its pages
    /// get their smaller copies: a picture that pops up from nothing or shrinks away passes
    /// through small sizes too quickly for its edges to be seen shimmering.
    /// </summary>
    public const int SmallerFrames = 60;

    /// <summary>Pictures drawn narrower or lower than this many pixels count as specks, never as drawn smaller.</summary>
    const float SpeckPixels = 16f;

    sealed class Group(string name, List<ArtEntry> entries, string key)
    {
        public readonly string Name = name;
        public readonly List<ArtEntry> Entries = entries;
        public readonly string Key = key;
        public readonly TaskCompletionSource<(CpuAtlas atlas, bool fromCache)> Prepared = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public CpuAtlas? Atlas;
        public bool FromCache;
        public readonly List<Texture2D> Pages = new();
        // Some picture of the group is drawn much smaller than its pixels: its pages carry their smaller copies.
        public bool Smaller;
        public readonly List<Sprite> Sprites = new();
        // Where each of the group's pictures is while its pages are on the graphics card.
        public readonly Dictionary<string, TextureRegion> Regions = new(StringComparer.Ordinal);
        public long LastDrawn;
    }

    readonly List<Group> groups = new();
    // The groups that hold each picture, its own first.
    readonly Dictionary<string, int[]> groupsOfSprite = new(StringComparer.Ordinal);
    readonly Dictionary<uint, (int group, int page)> pageOfTexture = new();
    readonly List<Texture2D> ownTextures = new();
    readonly HashSet<Sprite> handled = new();
    // A frame's pictures that no group on the graphics card holds yet, and how many of them each group holds.
    readonly List<Sprite> unplaced = new();
    int[] holding = [];
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    readonly AtlasCache? cache;
    readonly int maxPageSize;
    // The groups still to prepare, in order; a group asked for by a frame moves to the front.
    readonly List<Group> queue = new();
    readonly object gate = new();
    long frames;
    bool disposed;
    /// <summary>The thread making the groups not needed at once, while it has any left.</summary>
    Thread? preparer;

    /// <summary>
    /// Every sprite of the library as a picture to pack, once for each group that holds it, with
    /// the window's own patch and disc; taken while nothing adds to the library.
    /// </summary>
    public static List<ArtEntry> LibraryEntries()
    {
        var entries = new List<ArtEntry>
        {
            new(WhiteName, 8, 8, WhiteSvg),
            new(DiscName, 64, 64, DiscSvg),
        };
        var sprites = SpriteLibrary.All;
        for (int i = 0; i < sprites.Count; i++)
        {
            var source = SpriteLibrary.SourceOf(sprites[i]);
            float density = SvgRasterizer.DensityOf(source);
            bool half = SvgRasterizer.HalfCopyOf(source);
            foreach (var group in SpriteLibrary.GroupsOf(sprites[i]))
            {
                var entry = new ArtEntry(sprites[i].name, sprites[i].width, sprites[i].height, source, group, density * SpriteLibrary.ShareIn(sprites[i], group));
                entries.Add(entry);
                if (half) entries.Add(entry with { Name = entry.Name + HalfSuffix, Density = entry.Density * 0.5f });
            }
        }
        return entries;
    }

    /// <summary>
    /// The atlas for these pictures at a scale: from the cache, else drawn (and then cached,
    /// keeping the atlases of <paramref name="keep"/>). Safe on any thread. Freshly drawn art is
    /// read back from the cache once it is written, so that the drawn pictures can go before the
    /// pages are made on the graphics card.
    /// </summary>
    public static (CpuAtlas atlas, bool fromCache) Prepare(IReadOnlyList<ArtEntry> entries, float scale, int maxPageSize, AtlasCache? cache, IReadOnlyCollection<string>? keep = null)
    {
        var key = CpuAtlas.KeyOf(entries, scale, maxPageSize);
        var atlas = cache?.TryLoad(key);
        if (atlas != null) return (atlas, true);
        atlas = CpuAtlas.Build(entries, scale, maxPageSize);
        if (cache == null || !cache.TryStore(atlas, keep)) return (atlas, false);
        var stored = cache.TryLoad(key);
        if (stored == null) return (atlas, false);
        atlas = null;
        // The drawn pictures are garbage now; their memory goes back before the graphics card takes its share.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return (stored, false);
    }

    /// <summary>
    /// Starts preparing every group of the pictures at a scale; the window's own group (the white
    /// patch, the disc, the icon) is ready when this returns, the others come on another thread.
    /// </summary>
    public SpriteTextures(IReadOnlyList<ArtEntry> entries, float scale, int maxPageSize, AtlasCache? cache)
        : this(entries, scale, maxPageSize, cache, onCard: true)
    {
    }

    /// <summary>
    /// The same; with <paramref name="onCard"/> false the window's own group is read (or made) but
    /// not yet put on the graphics card, so that this may run on another thread while the window
    /// opens; <see cref="PutOwnOnCard"/> then finishes it on the window's thread.
    /// </summary>
    public SpriteTextures(IReadOnlyList<ArtEntry> entries, float scale, int maxPageSize, AtlasCache? cache, bool onCard)
    {
        Scale = scale;
        this.cache = cache;
        this.maxPageSize = maxPageSize;
        var byGroup = new Dictionary<string, List<ArtEntry>>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var e in entries)
        {
            if (!byGroup.TryGetValue(e.Group, out var list))
            {
                byGroup[e.Group] = list = new List<ArtEntry>();
                order.Add(e.Group);
            }
            list.Add(e);
        }
        var smaller = cache?.Smaller() ?? new HashSet<string>();
        var holders = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            if (!holders.TryGetValue(e.Name, out var list)) holders[e.Name] = list = new List<int>();
            int index = order.IndexOf(e.Group);
            if (!list.Contains(index)) list.Add(index);
        }
        foreach (var (name, list) in holders) groupsOfSprite[name] = list.ToArray();
        foreach (var name in order)
        {
            var group = new Group(name, byGroup[name], CpuAtlas.KeyOf(byGroup[name], scale, maxPageSize));
            group.Smaller = smaller.Contains(group.Key);
            groups.Add(group);
        }
        holding = new int[groups.Count];
        Keys = groups.ConvertAll(g => g.Key);

        var own = groups[groupsOfSprite[WhiteName][0]];
        PrepareNow(own);
        lock (gate)
        {
            foreach (var g in groups)
                if (g != own) queue.Add(g);
        }
        if (queue.Count > 0)
        {
            preparer = new Thread(PrepareAll) { IsBackground = true, Name = "Sprite groups", Priority = ThreadPriority.BelowNormal };
            preparer.Start();
        }
        if (onCard) PutOwnOnCard();
    }

    /// <summary>Puts the window's own group on the graphics card, on the window's thread; once is enough.</summary>
    public void PutOwnOnCard()
    {
        if (White != null) return;
        Upload(groups[groupsOfSprite[WhiteName][0]]);
        White = Inner(Find(WhiteName)!);
        Disc = Find(DiscName)!;
    }

    /// <summary>The cache folders' keys of this art at this scale: one for each group.</summary>
    public IReadOnlyList<string> Keys { get; }

    void PrepareNow(Group g)
    {
        try
        {
            var (atlas, fromCache) = Prepare(g.Entries, Scale, maxPageSize, cache, Keys);
            g.Prepared.TrySetResult((atlas, fromCache));
        }
        catch (Exception e)
        {
            g.Prepared.TrySetException(e);
        }
    }

    void PrepareAll()
    {
        while (true)
        {
            Group g;
            lock (gate)
            {
                if (disposed || queue.Count == 0) return;
                g = queue[0];
                queue.RemoveAt(0);
            }
            PrepareNow(g);
        }
    }

    /// <summary>Waits for a group's atlas, moving it to the front of the queue; null when it could not be made.</summary>
    CpuAtlas? AtlasOf(Group g)
    {
        if (g.Atlas != null) return g.Atlas;
        lock (gate)
        {
            int at = queue.IndexOf(g);
            if (at > 0)
            {
                queue.RemoveAt(at);
                queue.Insert(0, g);
            }
        }
        try
        {
            (g.Atlas, g.FromCache) = g.Prepared.Task.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            if (reportedMissing.Add("#group " + g.Name)) Debug.Log($"The pictures of \"{g.Name}\" could not be made: {e.Message}");
            return null;
        }
        return g.Atlas;
    }

    /// <summary>Whether every group that is on the graphics card here is ready to go there at this texture set's scale too.</summary>
    public bool ReadyFor(SpriteTextures shown)
    {
        for (int i = 0; i < shown.groups.Count; i++)
        {
            if (shown.groups[i].Pages.Count == 0) continue;
            if (!groups[i].Prepared.Task.IsCompleted) return false;
        }
        return true;
    }

    /// <summary>Puts a group's pages on the graphics card and points its sprites at their regions.</summary>
    /// <summary>How many times a group has gone to the graphics card: a frame that did so took long for it.</summary>
    public int GroupsUploaded { get; private set; }

    void Upload(Group g)
    {
        var atlas = AtlasOf(g);
        if (atlas == null) return;
        GroupsUploaded++;
        try
        {
            UploadPages(g, atlas);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            // A cache file damaged since it was found: the group is drawn afresh, kept in memory.
            Unload(g);
            Debug.Log($"The cached pictures of \"{g.Name}\" could not be read ({e.Message}); they are drawn again");
            g.Atlas = atlas = CpuAtlas.Build(g.Entries, Scale, maxPageSize);
            g.FromCache = false;
            UploadPages(g, atlas);
        }
        foreach (var (name, slot) in atlas.Slots)
            g.Regions[name] = RegionOf(atlas, g, slot);
        foreach (var (name, region) in g.Regions)
            if (name.EndsWith(HalfSuffix, StringComparison.Ordinal) && g.Regions.TryGetValue(name[..^HalfSuffix.Length], out var whole)) whole.Half = region;
        foreach (var (name, region) in g.Regions)
        {
            if (!SpriteLibrary.TryGet(name, out var sprite)) continue;
            g.Sprites.Add(sprite);
            // Only the library's own sprite of that name is pointed here, not an older one it
            // replaced; a picture another group on the card holds already stays drawn from there.
            if (sprite.PlatformHandle is TextureRegion there && there.Owner == this) continue;
            sprite.PlatformHandle = region;
            handled.Add(sprite);
        }
        g.LastDrawn = frames;
    }

    /// <summary>Each page goes over a strip at a time, so no whole page is ever held outside the graphics card.</summary>
    unsafe void UploadPages(Group g, CpuAtlas atlas)
    {
        var strip = ArrayPool<byte>.Shared.Rent(AtlasPage.StripBytes);
        try
        {
            fixed (byte* data = strip)
            {
                for (int p = 0; p < atlas.Pages.Count; p++)
                {
                    var page = atlas.Pages[p];
                    var texture = TextureStorage.Empty(page.Width, page.Height, g.Smaller);
                    // Listed at once, so that it is let go of with the others if reading the page fails.
                    g.Pages.Add(texture);
                    pageOfTexture[texture.Id] = (groups.IndexOf(g), p);
                    var copies = texture.Mipmaps > 1 ? new SmallerCopies(texture.Id, page.Width, page.Height, texture.Mipmaps) : null;
                    int rows = page.RowsPerStrip;
                    for (int y = 0; y < page.Height; y += rows)
                    {
                        int count = Math.Min(rows, page.Height - y);
                        page.CopyRect(0, y, page.Width, count, strip);
                        Raylib.UpdateTextureRec(texture, new Rectangle(0, y, page.Width, count), data);
                        copies?.Add(strip, count);
                    }
                    copies?.Finish();
                    Finish(ref texture, g.Smaller);
                    g.Pages[^1] = texture;
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(strip);
        }
    }

    /// <summary>Takes a group's pages off the graphics card; its sprites are pointed there again when next drawn.</summary>
    void Unload(Group g)
    {
        int index = groups.IndexOf(g);
        foreach (var s in g.Sprites)
        {
            if (s.PlatformHandle is not TextureRegion r || r.Owner != this || r.Group != index) continue;
            s.PlatformHandle = null;
            handled.Remove(s);
        }
        g.Sprites.Clear();
        g.Regions.Clear();
        foreach (var t in g.Pages)
        {
            pageOfTexture.Remove(t.Id);
            Raylib.UnloadTexture(t);
        }
        g.Pages.Clear();
    }

    /// <summary>
    /// Called once for every frame that is drawn, before it is: groups no frame has drawn for a
    /// while leave the graphics card (never the window's own), and a group one of whose pictures
    /// a frame drew much smaller than its pixels goes there again with its smaller copies. The
    /// cache remembers such groups, so that later runs make their copies at once.
    /// </summary>
    public void BeginFrame()
    {
        frames++;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Pages.Count == 0) continue;
            if (g.Name.Length > 0 && frames - g.LastDrawn > IdleFramesBeforeUnload)
            {
                Unload(g);
            }
            else if (g.Smaller && g.Pages[0].Mipmaps <= 1)
            {
                Unload(g);
                Upload(g);
            }
        }
    }

    /// <summary>
    /// Notes how large a sprite was drawn, in screen pixels, so that a group whose pictures stay
    /// drawn much smaller than their pixels gets its smaller copies. A picture squeezed one way
    /// only (an arm pulled in, a bar filling) keeps its pixels' sharpness the other way.
    /// </summary>
    public void NoteDrawnSize(Sprite sprite, float width, float height)
    {
        if (sprite.PlatformHandle is not TextureRegion whole || whole.Owner != this || whole.Group < 0) return;
        var r = whole.For(width, height);
        if (r.PixelWidth <= 0 || r.PixelHeight <= 0) return;
        // A speck (a drop poured, a spark fading, a page shrunk away) shows too few pixels for its edges to shimmer.
        if (width < SpeckPixels || height < SpeckPixels) return;
        var g = groups[r.Group];
        if (g.Smaller || r.SmallLast == frames) return;
        if (width >= SmallerShare * r.PixelWidth || height >= SmallerShare * r.PixelHeight) return;
        if (r.SmallLast != frames - 1) r.SmallFrom = frames;
        r.SmallLast = frames;
        if (frames - r.SmallFrom + 1 < SmallerFrames) return;
        g.Smaller = true;
        cache?.RememberSmaller(g.Key, Keys);
    }

    public float Scale { get; }

    /// <summary>
    /// The window's own atlas (white patch, disc, icon). Pages read from the cache hold no pixels
    /// in memory; a group drawn without a cache keeps its pictures.
    /// </summary>
    public CpuAtlas? Atlas => groups[groupsOfSprite[WhiteName][0]].Atlas;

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

    /// <summary>Whether every group on the graphics card came from the disk cache rather than being drawn now.</summary>
    public bool FromCache
    {
        get
        {
            foreach (var g in groups)
                if (g.Pages.Count > 0 && !g.FromCache) return false;
            return true;
        }
    }

    /// <summary>The groups of pictures on the graphics card now ("" is the window's own).</summary>
    public IReadOnlyList<string> GroupsOnCard
    {
        get
        {
            var names = new List<string>();
            foreach (var g in groups)
                if (g.Pages.Count > 0) names.Add(g.Name);
            return names;
        }
    }

    /// <summary>Atlas pages on the graphics card now.</summary>
    public int PageCount
    {
        get
        {
            int n = 0;
            foreach (var g in groups) n += g.Pages.Count;
            return n;
        }
    }

    /// <summary>The atlas pages on the graphics card now.</summary>
    public IReadOnlyList<Texture2D> Pages
    {
        get
        {
            var all = new List<Texture2D>();
            foreach (var g in groups) all.AddRange(g.Pages);
            return all;
        }
    }

    /// <summary>Bytes the atlas pages on the graphics card take, their smaller copies included.</summary>
    public long PageBytes
    {
        get
        {
            long bytes = 0;
            foreach (var g in groups)
                foreach (var t in g.Pages) bytes += (long)t.Width * t.Height * 4 * (t.Mipmaps > 1 ? 4 : 3) / 3;
            return bytes;
        }
    }

    /// <summary>A patch of plain white, for rectangles of one colour.</summary>
    public TextureRegion White { get; private set; } = null!;

    /// <summary>A smooth white disc, for round particles.</summary>
    public TextureRegion Disc { get; private set; } = null!;

    /// <summary>A sprite's region in its group's atlas, putting the group on the graphics card if it is not there.</summary>
    TextureRegion? Find(string name)
    {
        if (!groupsOfSprite.TryGetValue(name, out var holders)) return null;
        var g = groups[holders[0]];
        if (g.Pages.Count == 0) Upload(g);
        if (g.Atlas == null || !g.Atlas.Slots.TryGetValue(name, out var slot) || g.Pages.Count == 0) return null;
        g.LastDrawn = frames;
        return RegionOf(g.Atlas, g, slot);
    }

    TextureRegion RegionOf(CpuAtlas atlas, Group g, AtlasSlot s)
    {
        var page = atlas.Pages[s.Page];
        float fw = Math.Max(1, s.FullWidth), fh = Math.Max(1, s.FullHeight);
        return new TextureRegion(this, g.Pages[s.Page].Id,
            (float)s.X / page.Width, (float)s.Y / page.Height,
            (float)(s.X + s.Width) / page.Width, (float)(s.Y + s.Height) / page.Height,
            s.TrimLeft / fw, s.TrimTop / fh, (s.TrimLeft + s.Width) / fw, (s.TrimTop + s.Height) / fh)
        {
            Group = groups.IndexOf(g),
            PixelWidth = s.FullWidth,
            PixelHeight = s.FullHeight,
        };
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
        if (sprite.PlatformHandle is TextureRegion r && r.Owner == this)
        {
            if (r.Group >= 0) groups[r.Group].LastDrawn = frames;
            return r;
        }
        if (Listed(sprite, out var holders))
        {
            if (!PointAtCard(sprite, holders)) Upload(groups[holders[0]]);
            if (sprite.PlatformHandle is TextureRegion placed && placed.Owner == this)
            {
                groups[placed.Group].LastDrawn = frames;
                return placed;
            }
        }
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

    /// <summary>
    /// Before a frame is drawn: the groups for its pictures that no group on the graphics card
    /// holds go there, as few as hold them all, so that a screen whose pictures other screens
    /// show too takes them from its own group rather than bringing the others' along.
    /// </summary>
    public void Place(RenderQueue queue)
    {
        var items = queue.Items;
        for (int i = 0; i < items.Length; i++)
        {
            var sprite = items[i].Sprite;
            if (sprite == null || items[i].Color.a <= 0f) continue;
            if (sprite.PlatformHandle is TextureRegion r && r.Owner == this) continue;
            if (!Listed(sprite, out var holders) || PointAtCard(sprite, holders)) continue;
            unplaced.Add(sprite);
        }
        while (unplaced.Count > 0)
        {
            Array.Clear(holding);
            foreach (var sprite in unplaced)
                foreach (int h in groupsOfSprite[sprite.name]) holding[h]++;
            int best = 0;
            for (int i = 1; i < holding.Length; i++)
                if (holding[i] > holding[best]) best = i;
            Upload(groups[best]);
            // What the group holds is placed now (or, when it could not be made, drawn some other way).
            for (int i = unplaced.Count - 1; i >= 0; i--)
                if (Array.IndexOf(groupsOfSprite[unplaced[i].name], best) >= 0) unplaced.RemoveAt(i);
        }
    }

    /// <summary>Whether the sprite is the library's own picture of its name, with the groups that hold it.</summary>
    bool Listed(Sprite sprite, out int[] holders) =>
        groupsOfSprite.TryGetValue(sprite.name, out holders!) && SpriteLibrary.TryGet(sprite.name, out var listed) && ReferenceEquals(listed, sprite);

    /// <summary>Points the sprite at its picture in a group on the graphics card; false when none there holds it.</summary>
    bool PointAtCard(Sprite sprite, int[] holders)
    {
        foreach (int h in holders)
        {
            if (groups[h].Pages.Count == 0 || !groups[h].Regions.TryGetValue(sprite.name, out var region)) continue;
            sprite.PlatformHandle = region;
            handled.Add(sprite);
            return true;
        }
        return false;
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

    // A sprite of its own may be drawn at any size (a downloaded picture in a small slot): it has its smaller copies.
    static unsafe Texture2D Upload(int width, int height, byte[] pixels)
    {
        var texture = TextureStorage.Empty(width, height, withSmaller: true);
        fixed (byte* data = pixels) Raylib.UpdateTexture(texture, data);
        if (texture.Mipmaps > 1)
        {
            var copies = new SmallerCopies(texture.Id, width, height, texture.Mipmaps);
            copies.Add(pixels, height);
            copies.Finish();
        }
        Finish(ref texture, withSmaller: true);
        return texture;
    }

    /// <summary>
    /// Smaller copies for drawing a sprite far below its size (a gallery tile, a face on a badge)
    /// without shimmering edges, the filter blending between them; a page drawn near its own size
    /// needs none and is smoothed from its pixels alone. The copies are ours where the texture had
    /// room for them (see <see cref="SmallerCopies"/>), else the driver makes them.
    /// </summary>
    static void Finish(ref Texture2D texture, bool withSmaller)
    {
        if (withSmaller)
        {
            if (texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    /// <summary>
    /// Once disposed, waits up to <paramref name="limit"/> for the group the other thread is still
    /// making (it starts no other), so that nothing is left writing into the cache folder when
    /// the window has closed; false if it was still at work.
    /// </summary>
    public bool FinishBackground(TimeSpan limit) => preparer is not { } t || t.Join(limit);

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            queue.Clear();
        }
        foreach (var s in handled)
            if (s.PlatformHandle is TextureRegion r && r.Owner == this) s.PlatformHandle = null;
        handled.Clear();
        foreach (var g in groups)
        {
            foreach (var t in g.Pages) Raylib.UnloadTexture(t);
            g.Pages.Clear();
            g.Sprites.Clear();
            g.Regions.Clear();
            g.Atlas?.Dispose();
            // A group still being made on the other thread lets go of its files when it is done.
            if (!g.Prepared.Task.IsCompleted) _ = g.Prepared.Task.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result.atlas.Dispose(); }, TaskScheduler.Default);
            else if (g.Atlas == null && g.Prepared.Task.IsCompletedSuccessfully) g.Prepared.Task.Result.atlas.Dispose();
        }
        pageOfTexture.Clear();
        foreach (var t in ownTextures) Raylib.UnloadTexture(t);
        ownTextures.Clear();
    }
}
