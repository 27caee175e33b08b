/*
 * Looks up the two system fonts by file name among FontLocator's own candidates, then opens them
 * as FontFile objects for the tests. A font that is not installed stops the test with the name of
 * the package to install.
 */
using Quorvane.Desktop.Text;

namespace Quorvane.Desktop.Tests;

/// <summary>The system fonts the text tests use: the ones CI installs (fonts-noto-cjk, fonts-dejavu-core).</summary>
public static class FontFiles
{
    public static string NotoCjk => Require(FontLocator.ChineseCandidates("zh-cn").Select(c => c.Path).FirstOrDefault(p => p.EndsWith("NotoSansCJK-Regular.ttc", StringComparison.Ordinal) && File.Exists(p)), "fonts-noto-cjk");

    public static string DejaVu => Require(FontLocator.LatinCandidates().Select(c => c.Path).FirstOrDefault(p => p.EndsWith("DejaVuSans.ttf", StringComparison.Ordinal) && File.Exists(p)), "fonts-dejavu-core");

    /// <summary>
    /// The caller owns the opened font and disposes it. The "SC" tag picks the face out of the
    /// collection, and the probe is the character it must contain.
    /// </summary>
    public static FontFile OpenChinese() => FontFile.TryOpen(new FontCandidate(NotoCjk, null, "test"), "SC", FontLocator.ChineseProbe, out _)!;

    public static FontFile OpenLatin() => FontFile.TryOpen(new FontCandidate(DejaVu, null, "test"), null, 'A', out _)!;

    private static string Require(string? path, string package) =>
        path ?? throw new InvalidOperationException($"the text tests need the {package} fonts (Debian: apt-get install {package})");
}
