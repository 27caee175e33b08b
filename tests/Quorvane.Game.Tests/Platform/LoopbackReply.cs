namespace Quorvane.Game.Tests.Platform;

/// <summary>What a <see cref="LoopbackServer"/> answers: a status and a body, after an optional stall.</summary>
internal readonly record struct LoopbackReply(int Status, byte[] Body, TimeSpan Stall = default, string? ContentType = null);
