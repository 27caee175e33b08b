namespace Quorvane.Game.Save;

/// <summary>One thing the player is told once: what happened, and to which file (null for the whole store).</summary>
public sealed record SaveNotice(SaveNoticeKind Kind, string? File);
