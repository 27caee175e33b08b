namespace Quorvane.Game.Meta;

/// <summary>What a finished run counted, as the results read it off the run: whole metres, level, gold picked up, kills.</summary>
public readonly record struct RunTally(int Metres, int Level, int Gold, int Kills);
