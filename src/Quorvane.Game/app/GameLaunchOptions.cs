namespace Quorvane.Game.App;

/// <summary>What the host was told on its command line.</summary>
public sealed class GameLaunchOptions
{
    /// <summary>Data folder; null = environment variable, then the user's application-data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seeds both random streams instead of the clock, for reproducible runs.</summary>
    public long? Seed { get; init; }

    /// <summary>Language code asked for on the command line, if any.</summary>
    public string? Language { get; init; }

    /// <summary>A bot plays runs on its own (the demo player).</summary>
    public bool AutoPlay { get; init; }

    /// <summary>Share of the bot's decisions (0…1) that go wrong on purpose.</summary>
    public float AutoPlayMistakes { get; init; } = 0.1f;

    /// <summary>A development run: the balance table is kept and a store restriction is never started.</summary>
    public bool Development { get; init; }

    /// <summary>Development aid: the boss comes a few dozen metres into every run.</summary>
    public bool BossSoon { get; init; }
    /// <summary>The distribution channel to run as; null = the content's default channel.</summary>
    public string? Channel { get; init; }

    /// <summary>A local profile to log in as at start-up (tests and unattended runs); null: the player logs in.</summary>
    public string? Profile { get; init; }

    /// <summary>The online configuration's address instead of the content's; null: the content's (empty: off).</summary>
    public string? OnlineConfigUrl { get; init; }
}
