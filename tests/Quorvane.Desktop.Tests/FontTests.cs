/*
 * Covers the path from font bytes to a chosen font: SfntFace parses the faces, FontLocator lists
 * candidates and picks a face, FontFile opens one candidate, and FontStack decides which font
 * draws a character. The tests work on real installed fonts from FontFiles, and on damaged copies
 * made from them. Refusals are checked by the reason they give as well as by the null result.
 */
using Quorvane.Desktop.Text;

namespace Quorvane.Desktop.Tests;

/// <summary>Reading font files and collections, and choosing the fonts, without a window.</summary>
public sealed class FontTests
{
    [Fact]
    public void EveryFaceOfACollectionIsReadAndOneCopiedOutIsAFontFileOfItsOwnWithTheSameGlyphs()
    {
        byte[] file = File.ReadAllBytes(FontFiles.NotoCjk);
        var faces = SfntFace.ReadAll(file);

        Assert.True(faces.Count >= 4, $"{faces.Count} faces");
        // With no index hint the region tag decides: the same list of faces gives the SC face here
        // and the TC face below.
        var sc = FontLocator.PickFace(faces, hintIndex: null, "SC", FontLocator.ChineseProbe)!;
        Assert.Equal("Noto Sans CJK SC", sc.FamilyName);
        Assert.Equal("Noto Sans CJK TC", FontLocator.PickFace(faces, null, "TC", FontLocator.ChineseProbe)!.FamilyName);

        byte[] alone = sc.ToStandalone();
        var copy = Assert.Single(SfntFace.ReadAll(alone));
        Assert.Equal(sc.FamilyName, copy.FamilyName);
        Assert.Equal((sc.UnitsPerEm, sc.Ascender, sc.Descender), (copy.UnitsPerEm, copy.Ascender, copy.Descender));
        // Glyph numbers and widths must survive the copying for Latin, Chinese and punctuation
        // alike. U+1F600 lies above U+FFFF, so it also tries a lookup that does not fit in 16
        // bits.
        foreach (int cp in new[] { 'A', 'g', 0x4E2D, 0x91D1, 0x3002, 0x1F600 })
        {
            Assert.Equal(sc.GlyphIndex(cp), copy.GlyphIndex(cp));
            Assert.Equal(sc.AdvanceWidth(sc.GlyphIndex(cp)), copy.AdvanceWidth(copy.GlyphIndex(cp)));
        }

        // Tables start on four-byte boundaries, as font readers expect.
        Assert.Equal(0, alone.Length % 4);
    }

    [Fact]
    public void APlainFontFileIsItsOwnStandaloneFaceAndKnowsWhichCharactersItLacks()
    {
        byte[] file = File.ReadAllBytes(FontFiles.DejaVu);
        var face = Assert.Single(SfntFace.ReadAll(file));

        // Same compares references: a file with a single face is handed back as the very array
        // that was read, with no rebuilding.
        Assert.Same(file, face.ToStandalone());
        Assert.Equal("DejaVu Sans", face.FamilyName);
        Assert.True(face.HasGlyph('A') && face.HasGlyph(0x00E9) && face.HasGlyph(0x2014));
        Assert.False(face.HasGlyph(FontLocator.ChineseProbe));
        Assert.True(face.AdvanceEm('W') > face.AdvanceEm('i'));
    }

    [Theory]
    [InlineData(0)] // nothing at all
    [InlineData(11)] // inside the header
    [InlineData(200)] // inside the table directory
    [InlineData(-1)] // random bytes
    public void ADamagedFontFileIsRefusedWithAReasonNotACrash(int keep)
    {
        byte[] good = File.ReadAllBytes(FontFiles.DejaVu);
        // Zero or more keeps that many leading bytes of a good font, so 11 leaves a header cut
        // short; -1 swaps in 4096 random bytes instead.
        byte[] bad = keep >= 0 ? good[..keep] : RandomBytes(4096);

        var e = Assert.Throws<InvalidDataException>(() => SfntFace.ReadAll(bad));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));

        string path = Path.Combine(Path.GetTempPath(), $"quorvane-bad-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(path, bad);
        try
        {
            // The same bytes that make ReadAll throw must come out of TryOpen as null plus a
            // reason, so a caller trying several candidates can go on to the next.
            Assert.Null(FontFile.TryOpen(new FontCandidate(path, null, "test"), null, 'A', out string? why));
            Assert.NotNull(why);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void ALatinFontIsNotTakenForAChineseOneAndAMissingFileSaysSo()
    {
        Assert.Null(FontFile.TryOpen(new FontCandidate(FontFiles.DejaVu, null, "test"), "SC", FontLocator.ChineseProbe, out string? why));
        // The reason names the probe character that the Latin font lacks, which ties the refusal
        // to the glyph check and not to a failure to read the file.
        Assert.Contains("U+4E2D", why);

        Assert.Null(FontFile.TryOpen(new FontCandidate("/no/such/font.ttc", null, "test"), "SC", FontLocator.ChineseProbe, out why));
        Assert.Equal("no such file", why);
    }

    [Fact]
    public void ASCIIComesFromTheLatinFontEverythingElseFromTheChineseOneAndNothingFromNowhere()
    {
        // The three stacks below share these two fonts, and the using declarations here release
        // them.
        using var latin = FontFiles.OpenLatin();
        using var chinese = FontFiles.OpenChinese();
        var both = new FontStack(latin, chinese);
        var onlyLatin = new FontStack(latin, null);
        var onlyChinese = new FontStack(null, chinese);

        Assert.Equal(FontStack.LatinId, both.FontFor('A'));
        Assert.Equal(FontStack.ChineseId, both.FontFor(0x4E2D));
        Assert.Equal(FontStack.ChineseId, both.FontFor(0x2014)); // both have it: the Chinese font's fits Chinese text
        Assert.Equal(FontStack.LatinId, onlyLatin.FontFor(0x00E9));
        // There is no fallback to a font that lacks the glyph: without a Chinese font, U+4E2D gets
        // NoFont, not the Latin font's id.
        Assert.Equal(FontStack.NoFont, onlyLatin.FontFor(0x4E2D));
        Assert.Equal(FontStack.ChineseId, onlyChinese.FontFor('A'));
        Assert.Equal(FontStack.NoFont, new FontStack(null, null).FontFor('A'));
    }

    [Fact]
    public void FontconfigAnswersAreReadLineByLineAndJunkIsSkipped()
    {
        // Each line is a path, a bar and a face index. The repeated line is returned once, the
        // index "x" becomes null while its path is kept, and the relative path and the blank line
        // are dropped. The split is at the last bar, so "/fonts/with|bar.ttf|1" gives the path
        // "/fonts/with|bar.ttf" and index 1.
        string output = """
            /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc|2
            /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc|2
            /usr/share/fonts/truetype/wqy/wqy-microhei.ttc|x
            relative/path.ttf|0

            /fonts/with|bar.ttf|1
            """;

        var found = FontLocator.ParseFontconfigLines(output, "fc-match").ToList();

        Assert.Equal(
            [("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", (int?)2), ("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", null), ("/fonts/with|bar.ttf", 1)],
            found.Select(c => (c.Path, c.FaceIndex)));
    }

    [Theory]
    [InlineData(null, "SC")]
    [InlineData("cn", "SC")]
    [InlineData("zh-CN", "SC")]
    [InlineData("en", "SC")]
    [InlineData("zh_TW", "TC")]
    [InlineData("ja", "JP")]
    [InlineData("ko", "KR")]
    public void TheRegionalFaceFollowsTheLanguage(string? language, string tag)
    {
        // A missing language and one without a regional face of its own, such as "en", both end at
        // SC. Hyphen and underscore forms are both understood.
        Assert.Equal(tag, FontLocator.RegionFor(language).Tag);
    }

    [Fact]
    public void TheSystemSearchFindsBothFontsThatCIInstalls()
    {
        using var fonts = FontStack.Find(fontPath: null, language: "cn");

        Assert.NotNull(fonts.Chinese);
        Assert.NotNull(fonts.Latin);
        Assert.True(fonts.Chinese.Face.HasGlyph(FontLocator.ChineseProbe));
    }

    [Fact]
    public void AFontNamedOnTheCommandLineWinsAndAnUnusableOneFallsBackToTheSystem()
    {
        // The bold collection is one a search would not pick first.
        string bold = Path.Combine(Path.GetDirectoryName(FontFiles.NotoCjk)!, "NotoSansCJK-Bold.ttc");
        using (var named = FontStack.Find(bold, "cn"))
        {
            Assert.Equal(bold, named.Chinese!.Path);
        }

        // DejaVu exists and opens as a Latin font but has no Chinese glyphs, so naming it as the
        // font path must not make it the Chinese font.
        using var fallback = FontStack.Find(FontFiles.DejaVu, "cn");
        Assert.NotEqual(FontFiles.DejaVu, fallback.Chinese!.Path);
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
