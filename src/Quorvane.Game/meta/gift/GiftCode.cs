namespace Quorvane.Game.Meta.Gift;

/// <summary>How a typed code is compared, sent and remembered.</summary>
public static class GiftCode
{
    /// <summary>Every space removed, then white space trimmed from both ends.</summary>
    public static string Clean(string? typed) => (typed ?? string.Empty).Replace(" ", string.Empty, StringComparison.Ordinal).Trim();
}
