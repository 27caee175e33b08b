namespace Quorvane.Game.Services.Ads;

/// <summary>A message for the player: a language-table key and its arguments, or (not localised) a fixed text.</summary>
public sealed record AdTip(string Key, object?[] Args, bool Localised = true);
