namespace Quorvane.Desktop.Text;

/// <summary>A font file that may serve, the face fontconfig suggested in it (if any), and who suggested it.</summary>
public readonly record struct FontCandidate(string Path, int? FaceIndex, string Source);
