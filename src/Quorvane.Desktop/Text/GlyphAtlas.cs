using System.Runtime.InteropServices;
using Quorvane.Engine;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace Quorvane.Desktop.Text;

/// <summary>
/// Glyph bitmaps packed into texture pages (grey + alpha, shelf packing), added a batch at a time as new
/// characters or sizes are needed. Pages are kept in memory too, so a batch only uploads the rows it
/// touched. The pages are bounded: past <see cref="MaxPages"/> the page drawn from longest ago is emptied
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
    private readonly Dictionary<GlyphKey, AtlasGlyph> _glyphs = new();
    private readonly List<GlyphKey> _evicted = new();
    private int _frame;

    public GlyphAtlas(int maxPages = DefaultMaxPages) => MaxPages = Math.Max(1, maxPages);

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
        var wanted = new List<int>(codePoints.Count);
        var seen = new HashSet<int>();
        foreach (int cp in codePoints)
        {
            if (!_glyphs.ContainsKey(new GlyphKey(fontId, rasterHeight, cp)) && seen.Add(cp))
            {
                wanted.Add(cp);
            }
        }

        if (wanted.Count == 0)
        {
            return;
        }

        int[] points = wanted.ToArray();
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
                page.Blit(x, y, image.Width, image.Height, (byte*)image.Data);
                page.LastUsed = _frame;
                _glyphs[key] = new AtlasGlyph(page.Index, x, y, image.Width, image.Height, info.OffsetX, info.OffsetY - ascent);
            }
        }
        finally
        {
            FontFile.Free(infos, points.Length);
        }

        foreach (var page in _pages)
        {
            page.Upload();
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

    private (Page Page, int X, int Y) Place(int width, int height)
    {
        if (width + Padding > PageSize || height + Padding > PageSize)
        {
            throw new InvalidOperationException($"a {width}x{height} glyph does not fit a {PageSize} px atlas page");
        }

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

        var fresh = new Page(_pages.Count);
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

        page.Clear();
        Evictions++;
        Log.Info($"text: glyph atlas page {page.Index + 1} reused ({_evicted.Count} glyphs not drawn lately dropped; {MaxPages} pages at most)");
    }

    /// <summary>One texture page: rows of glyphs ("shelves") filled left to right.</summary>
    private sealed class Page : IDisposable
    {
        private readonly byte[] _pixels = new byte[PageSize * PageSize * 2];
        private readonly List<(int Y, int Height, int X)> _shelves = new();
        private int _nextShelfY;
        private int _dirtyTop = int.MaxValue;
        private int _dirtyBottom = -1;

        public Page(int index)
        {
            Index = index;

            // White everywhere; the glyph lives in the alpha, so the tint colours it.
            for (int i = 0; i < _pixels.Length; i += 2)
            {
                _pixels[i] = 255;
            }

            fixed (byte* p = _pixels)
            {
                uint id = Rlgl.LoadTexture(p, PageSize, PageSize, PixelFormat.UncompressedGrayAlpha, 1);
                Texture = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            }

            Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        }

        public Texture2D Texture { get; }

        public int Index { get; }

        /// <summary>The atlas frame this page was last drawn from or filled in.</summary>
        public int LastUsed { get; set; }

        /// <summary>Empties the page: no shelves, no ink (sent with the next upload).</summary>
        public void Clear()
        {
            _shelves.Clear();
            _nextShelfY = 0;
            for (int i = 1; i < _pixels.Length; i += 2)
            {
                _pixels[i] = 0;
            }

            _dirtyTop = 0;
            _dirtyBottom = PageSize;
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

        public void Blit(int x, int y, int width, int height, byte* grey)
        {
            for (int row = 0; row < height; row++)
            {
                int to = (((y + row) * PageSize) + x) * 2;
                for (int col = 0; col < width; col++)
                {
                    _pixels[to + (col * 2) + 1] = grey[(row * width) + col];
                }
            }

            _dirtyTop = Math.Min(_dirtyTop, y);
            _dirtyBottom = Math.Max(_dirtyBottom, y + height);
        }

        public void Upload()
        {
            if (_dirtyBottom < 0)
            {
                return;
            }

            fixed (byte* p = _pixels)
            {
                Rlgl.UpdateTexture(Texture.Id, 0, _dirtyTop, PageSize, _dirtyBottom - _dirtyTop, PixelFormat.UncompressedGrayAlpha, p + (_dirtyTop * PageSize * 2));
            }

            _dirtyTop = int.MaxValue;
            _dirtyBottom = -1;
        }

        public void Dispose() => Rlgl.UnloadTexture(Texture.Id);
    }
}
