using System.Runtime.InteropServices;
using Quorvane.Engine;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace Quorvane.Desktop.Text;

/// <summary>
/// Glyph bitmaps packed into texture pages (grey + alpha, shelf packing), added a batch at a time as new
/// characters or sizes are needed. The pages live on the GPU alone: each glyph is sent as its own small
/// rectangle through one buffer kept for the purpose, so making glyphs in a run allocates nothing. The pages are bounded: past <see cref="MaxPages"/> the page drawn from longest ago is emptied
/// and filled again (its glyphs are rasterised anew when next shown). A page drawn from in the current
/// frame is never emptied, as the frame's batch still reads it; then the atlas grows by a page instead.
/// Main thread only (it talks to the GPU).
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;

    // Bilinear sampling reads one pixel across the edge; two keeps neighbours from bleeding in.
    private const int Padding = 2;

    /// <summary>Pages the atlas keeps before it reuses the one drawn from longest ago.</summary>
    public const int DefaultMaxPages = 8;

    private readonly List<Page> _pages = new();
    private readonly Dictionary<GlyphKey, AtlasGlyph> _glyphs;
    private readonly List<GlyphKey> _evicted = new();
    private readonly List<int> _wanted = new(64);
    private readonly HashSet<int> _seen = new();

    // A glyph's pixels as the page takes them (white, the glyph in the alpha); grows for the largest glyph met.
    private byte[] _ink = new byte[128 * 128 * 2];
    private int _frame;

    public GlyphAtlas(int maxPages = DefaultMaxPages)
    {
        MaxPages = Math.Max(1, maxPages);

        // Room for as many body-size glyphs as the pages hold, so the table does not grow while text is drawn.
        _glyphs = new Dictionary<GlyphKey, AtlasGlyph>(MaxPages * GlyphsPerPage);
    }

    // About how many glyphs of the body sizes a page holds.
    private const int GlyphsPerPage = 1536;

    public int MaxPages { get; }

    public int PageCount => _pages.Count;

    /// <summary>Pages emptied for reuse so far.</summary>
    public int Evictions { get; private set; }

    /// <summary>
    /// A new frame: pages drawn from before it may be reused, and a page past the bound that the last frame
    /// did not draw from is let go.
    /// </summary>
    public void NextFrame()
    {
        _frame++;
        while (_pages.Count > MaxPages && _pages[^1].LastUsed < _frame - 1)
        {
            var last = _pages[^1];
            Evict(last);
            last.Dispose();
            _pages.RemoveAt(_pages.Count - 1);
        }
    }

    /// <summary>True when every glyph in the atlas points into a page it has (a check for tests).</summary>
    public bool Consistent()
    {
        foreach (var (_, glyph) in _glyphs)
        {
            if (glyph.Page >= _pages.Count)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Marks the page of a glyph as drawn from in this frame.</summary>
    public void Touch(int page) => _pages[page].LastUsed = _frame;

    public int GlyphCount => _glyphs.Count;

    public bool TryGet(GlyphKey key, out AtlasGlyph glyph) => _glyphs.TryGetValue(key, out glyph);

    public Texture2D PageTexture(int page) => _pages[page].Texture;

    /// <summary>Rasterises and packs the code points of one font at one size; ones already there are skipped.</summary>
    public void Add(FontFile font, int fontId, int rasterHeight, IReadOnlyList<int> codePoints)
    {
        // Lists kept from batch to batch: glyphs made during a run cost the heap nothing.
        var wanted = _wanted;
        wanted.Clear();
        _seen.Clear();
        for (int i = 0; i < codePoints.Count; i++)
        {
            int cp = codePoints[i];
            if (!_glyphs.ContainsKey(new GlyphKey(fontId, rasterHeight, cp)) && _seen.Add(cp))
            {
                wanted.Add(cp);
            }
        }

        if (wanted.Count == 0)
        {
            return;
        }

        ReadOnlySpan<int> points = CollectionsMarshal.AsSpan(wanted);
        GlyphInfo* infos = font.Rasterise(rasterHeight, points);
        int ascent = font.AscentPixelsAt(rasterHeight);
        try
        {
            for (int i = 0; i < points.Length; i++)
            {
                var key = new GlyphKey(fontId, rasterHeight, points[i]);
                if (infos == null)
                {
                    _glyphs[key] = AtlasGlyph.Empty;
                    continue;
                }

                GlyphInfo info = infos[i];
                Image image = info.Image;
                if (image.Data == null || image.Width <= 0 || image.Height <= 0)
                {
                    _glyphs[key] = AtlasGlyph.Empty; // spaces and the like: nothing to draw
                    continue;
                }

                var (page, x, y) = Place(image.Width, image.Height);
                page.Blit(x, y, image.Width, image.Height, (byte*)image.Data, ref _ink);
                page.LastUsed = _frame;
                _glyphs[key] = new AtlasGlyph(page.Index, x, y, image.Width, image.Height, info.OffsetX, info.OffsetY - ascent);
            }
        }
        finally
        {
            FontFile.Free(infos, points.Length);
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            page.Dispose();
        }

        _pages.Clear();
        _glyphs.Clear();
    }

    private (Page Page, int X, int Y) Place(int glyphWidth, int glyphHeight)
    {
        if (glyphWidth + Padding > PageSize || glyphHeight + Padding > PageSize)
        {
            throw new InvalidOperationException($"a {glyphWidth}x{glyphHeight} glyph does not fit a {PageSize} px atlas page");
        }

        int width = Page.Reserved(glyphWidth) - Padding;
        int height = glyphHeight;

        foreach (var page in _pages)
        {
            if (page.TryPlace(width + Padding, height + Padding, out int x, out int y))
            {
                return (page, x, y);
            }
        }

        if (_pages.Count >= MaxPages && Reusable() is { } old)
        {
            Evict(old);
            old.TryPlace(width + Padding, height + Padding, out int ox, out int oy);
            return (old, ox, oy);
        }

        var fresh = new Page(_pages.Count, Blank);
        _pages.Add(fresh);
        Log.Info($"text: glyph atlas page {_pages.Count} opened ({PageSize}x{PageSize}); {_glyphs.Count} glyphs in the pages before it");
        fresh.TryPlace(width + Padding, height + Padding, out int fx, out int fy);
        return (fresh, fx, fy);
    }

    /// <summary>Whether a glyph may be placed without emptying a page: the atlas is below its bound.</summary>
    public bool HasRoom => _pages.Count < MaxPages;

    // The page drawn from longest ago, unless every page was drawn from in this frame.
    private Page? Reusable()
    {
        Page? oldest = null;
        foreach (var page in _pages)
        {
            if (page.LastUsed < _frame && (oldest == null || page.LastUsed < oldest.LastUsed))
            {
                oldest = page;
            }
        }

        return oldest;
    }

    private void Evict(Page page)
    {
        _evicted.Clear();
        foreach (var (key, glyph) in _glyphs)
        {
            if (glyph.Page == page.Index)
            {
                _evicted.Add(key);
            }
        }

        foreach (var key in _evicted)
        {
            _glyphs.Remove(key);
        }

        page.Clear(Blank);
        Evictions++;
        Log.Info($"text: glyph atlas page {page.Index + 1} reused ({_evicted.Count} glyphs not drawn lately dropped; {MaxPages} pages at most)");
    }

    // One strip of an empty page: white, no ink. Pages are filled and emptied from it a strip at a time, so no page
    // needs a copy of its pixels on the heap.
    private static byte[] Blank => _blank ??= MakeBlank();

    private static byte[]? _blank;

    private const int BlankRows = 64;

    private static byte[] MakeBlank()
    {
        var strip = new byte[PageSize * BlankRows * 2];
        for (int i = 0; i < strip.Length; i += 2)
        {
            strip[i] = 255;
        }

        return strip;
    }

    /// <summary>
    /// One texture page: rows of glyphs ("shelves") filled left to right. Its pixels live on the GPU only: a glyph is
    /// sent as its own rectangle, its padding included, so what bilinear sampling reads beside it is empty.
    /// </summary>
    private sealed class Page : IDisposable
    {
        private readonly List<(int Y, int Height, int X)> _shelves = new();
        private int _nextShelfY;

        public Page(int index, byte[] blank)
        {
            Index = index;
            uint id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedGrayAlpha, 1);
            Texture = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
            Wipe(blank);
        }

        public Texture2D Texture { get; }

        public int Index { get; }

        /// <summary>The atlas frame this page was last drawn from or filled in.</summary>
        public int LastUsed { get; set; }

        /// <summary>
        /// The width a glyph takes on its shelf, padding included: even, so every glyph starts on an even pixel and
        /// its rows are whole 4-byte words, as the GL driver reads uploads by default.
        /// </summary>
        public static int Reserved(int glyphWidth) => (glyphWidth + Padding + 1) & ~1;

        /// <summary>Empties the page: no shelves, no ink.</summary>
        public void Clear(byte[] blank)
        {
            _shelves.Clear();
            _nextShelfY = 0;
            Wipe(blank);
        }

        public bool TryPlace(int width, int height, out int x, out int y)
        {
            for (int i = 0; i < _shelves.Count; i++)
            {
                var s = _shelves[i];

                // A shelf takes glyphs up to its own height, and not much smaller ones (they would waste it).
                if (height <= s.Height && height * 3 >= s.Height * 2 && s.X + width <= PageSize)
                {
                    x = s.X;
                    y = s.Y;
                    _shelves[i] = (s.Y, s.Height, s.X + width);
                    return true;
                }
            }

            if (_nextShelfY + height <= PageSize)
            {
                x = 0;
                y = _nextShelfY;
                _shelves.Add((_nextShelfY, height, width));
                _nextShelfY += height;
                return true;
            }

            x = y = 0;
            return false;
        }

        /// <summary>Sends a glyph's grey bitmap to its place, as white with the grey in the alpha, padding and all.</summary>
        public void Blit(int x, int y, int width, int height, byte* grey, ref byte[] ink)
        {
            int w = Math.Min(Reserved(width), PageSize - x);
            int h = Math.Min(height + Padding, PageSize - y);
            int bytes = w * h * 2;
            if (ink.Length < bytes)
            {
                ink = new byte[bytes];
            }

            for (int row = 0; row < h; row++)
            {
                int to = row * w * 2;
                for (int col = 0; col < w; col++)
                {
                    ink[to + (col * 2)] = 255;
                    ink[to + (col * 2) + 1] = row < height && col < width ? grey[(row * width) + col] : (byte)0;
                }
            }

            fixed (byte* p = ink)
            {
                Rlgl.UpdateTexture(Texture.Id, x, y, w, h, PixelFormat.UncompressedGrayAlpha, p);
            }
        }

        public void Dispose() => Rlgl.UnloadTexture(Texture.Id);

        private void Wipe(byte[] blank)
        {
            fixed (byte* p = blank)
            {
                for (int y = 0; y < PageSize; y += BlankRows)
                {
                    Rlgl.UpdateTexture(Texture.Id, 0, y, PageSize, Math.Min(BlankRows, PageSize - y), PixelFormat.UncompressedGrayAlpha, p);
                }
            }
        }
    }
}
