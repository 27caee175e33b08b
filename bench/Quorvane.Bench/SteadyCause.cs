namespace Quorvane.Bench;

/// <summary>What happened in an in-run frame that may rightly allocate, so a frame's garbage can be laid at its door.</summary>
public enum SteadyCause
{
    /// <summary>An enemy or obstacle died: slicing, debris, drops.</summary>
    Kill,

    /// <summary>A part was ordered, joined the track or left it (the level-up room and the boss's part too), or a piece
    /// of a part's copy was built ahead of need.</summary>
    PartSpawn,

    /// <summary>A track object came into view: it switches its parts on, they start, its looks fade in.</summary>
    ObjectShown,

    /// <summary>Content was asked for or arrived (a screen's template, its icons), or a screen was built from its template.</summary>
    Load,

    /// <summary>Components joined or left for another reason: bullets, effects, a tool's objects.</summary>
    OtherObjects,

    /// <summary>None of these: a frame that should allocate nothing.</summary>
    Calm,
}
