/*
 * Turns the command line into one options object, or into an error text and null. Parse walks the
 * arguments, sets the plain switches itself and hands each option that takes a value to Apply,
 * which checks the value and stores it. The first error ends the walk. Rules about options that
 * exclude each other are tested after the walk, so the order in which they were typed does not
 * matter. The setters are private, so callers only read the result.
 */
using System.Globalization;
using Quorvane.Game.Ui;

namespace Quorvane.Desktop;

/// <summary>What the command line asked for. Parsing never throws: bad input comes back as an error text.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Both limits are inclusive and apply to width and height alike.
    /// </summary>
    public const int MinWindowSide = 160;
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// The option names are repeated in the switch in Parse and, for those with a value, in Apply,
    /// so a new option has to be added in each of these places.
    /// </summary>
    public const string Usage = """
        usage: Quorvane [options]
          --data-dir DIR       keep saves, settings and quorvane.log in DIR
          --frames N           quit cleanly after N frames
          --screenshot FILE    write the last frame as a PNG to FILE (window only)
          --headless           run without a window, fixed 1/60 s frames, as fast as possible
          --seed N             seed for the game's random numbers
          --lang CODE          language of the game's texts, e.g. en
          --windowed WxH       start in a window of that size, e.g. 1280x720, and stay windowed
          --no-audio           run silent, without opening the sound device
          --font FILE          draw Chinese text with this font (.ttf, .otf or .ttc)
          --panel NAME         open the screen NAME once the game is up, e.g. LanguageSelectPanel
          --autoplay           let the demo player play runs on its own
          --mistakes RATE      share of the demo player's moves that go wrong, 0 to 1 (default 0.1)
          --online-config URL  fetch the online configuration (version check) from URL instead of the content's address
          --profile NAME       log in as the local profile NAME at start (its save backed up as usual)
          --development        development run: keep the 30-second balance table (F6 prints it, and quitting)
          --boss-soon          development aid: the boss comes a few dozen metres into every run
          --fast-forward SECONDS  development aid (window): the first run plays its first SECONDS unseen, at once
          --crowd N            development aid (window): keep about N objects on the track, adding still copies
          --channel ID         run as the distribution channel ID of content/channels.json, e.g. desktop-purchase
          --save-info          print the save's state as one JSON object and exit (changes nothing)
          --export FILE        write the whole save to FILE as an export file and exit
          --import FILE        check the export file FILE and, if all of it fits, replace the save by it
                               (the old save is kept in the data folder's backups); then exit
          --help               show this text
        """;

    /// <summary>
    /// Null when the option was not given; otherwise at least 1.
    /// </summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public string? DataDir { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>
    /// Null when no seed was given, which keeps 0 usable as a seed; negative numbers are accepted
    /// too.
    /// </summary>
    public long? Seed { get; private set; }

    /// <summary>
    /// Holds the code as typed, not the normalised form that Apply uses to look it up.
    /// </summary>
    public string? Language { get; private set; }

    public (int Width, int Height)? WindowSize { get; private set; }

    public bool Help { get; private set; }

    /// <summary>The demo player plays runs on its own.</summary>
    public bool AutoPlay { get; private set; }

    /// <summary>Share of the demo player's moves that go wrong.</summary>
    public float Mistakes { get; private set; } = 0.1f;

    /// <summary>The online configuration's address.</summary>
    public string? OnlineConfigUrl { get; private set; }

    /// <summary>A local profile to log in as at start.</summary>
    public string? Profile { get; private set; }

    /// <summary>A development run (the balance table).</summary>
    public bool Development { get; private set; }

    /// <summary>Development aid: the boss comes early in every run.</summary>
    public bool BossSoon { get; private set; }

    /// <summary>Development aid: seconds of the first run played at once, unseen, in the window.</summary>
    public float FastForwardSeconds { get; private set; }

    /// <summary>Development aid: objects kept on the track in the window, still copies making up the rest.</summary>
    public int Crowd { get; private set; }

    /// <summary>Run silent without touching the sound device.</summary>
    public bool NoAudio { get; private set; }

    /// <summary>A font for Chinese text instead of the one found on the system.</summary>
    public string? FontPath { get; private set; }

    /// <summary>The distribution channel to run as; null = the content's default.</summary>
    public string? Channel { get; private set; }

    /// <summary>Print the save's state and exit.</summary>
    public bool SaveInfo { get; private set; }

    /// <summary>Write the save to this file and exit.</summary>
    public string? ExportPath { get; private set; }

    /// <summary>Replace the save by this export file and exit.</summary>
    public string? ImportPath { get; private set; }

    /// <summary>One of the save commands that run instead of the game.</summary>
    public bool IsSaveCommand => SaveInfo || ExportPath != null || ImportPath != null;

    /// <summary>A panel to open by name once the game's UI is up (for looking at one screen, and for tests).</summary>
    public string? Panel { get; private set; }

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what was wrong and null is returned.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // The equals sign must come after the two dashes and at least one more character:
            // "--seed=5" splits into "--seed" and "5", while "--=5" stays whole and is reported as
            // unknown. Only the first equals sign splits, so "--data-dir=a=b" keeps "a=b" as its
            // value. "--lang=" gives an empty value rather than null, so the next argument is not
            // consumed and Apply refuses it.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            switch (name)
            {
                // The walk goes on after this, so a bad argument later on still gives an error
                // instead of the options object.
                case "--help" or "-h":
                    options.Help = true;
                    continue;
                case "--save-info":
                    if (inlineValue != null)
                    {
                        error = $"{name} takes no value";
                        return null;
                    }

                    options.SaveInfo = true;
                    continue;
                case "--headless" or "--no-audio" or "--autoplay" or "--development" or "--boss-soon":
                    // A value is refused rather than ignored, so "--headless=false" is an error
                    // and does not switch headless on.
                    if (inlineValue != null)
                    {
                        error = $"{name} takes no value";
                        return null;
                    }

                    if (name == "--headless")
                    {
                        options.Headless = true;
                    }
                    else if (name == "--autoplay")
                    {
                        options.AutoPlay = true;
                    }
                    else if (name == "--development")
                    {
                        options.Development = true;
                    }
                    else if (name == "--boss-soon")
                    {
                        options.BossSoon = true;
                    }
                    else
                    {
                        options.NoAudio = true;
                    }

                    continue;
                // This break leaves only the switch and leads to the value handling below; the
                // plain switches have already moved on with continue. A name listed here needs its
                // own case in Apply, whose default branch stores the value as the data directory.
                case "--frames" or "--screenshot" or "--data-dir" or "--seed" or "--windowed" or "--lang" or "--font" or "--panel" or "--mistakes" or "--channel" or "--profile" or "--export" or "--import" or "--online-config" or "--fast-forward" or "--crowd":
                    break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    return null;
            }

            string? value = inlineValue;
            // Without an inline value the next argument is taken as it stands, even with a leading
            // dash, so "--seed -5" works. The increment of i keeps the loop from reading that
            // value again as an option.
            if (value == null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{name} needs a value";
                    return null;
                }

                value = args[++i];
            }

            // An option given twice is applied twice, so the later value wins.
            error = options.Apply(name, value);
            if (error != null)
            {
                return null;
            }
        }

        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "--screenshot needs the window; it cannot be combined with --headless";
            return null;
        }

        // Counts how many of the three save commands were given; "--export a --import b" counts 2
        // and is refused.
        if ((options.SaveInfo ? 1 : 0) + (options.ExportPath != null ? 1 : 0) + (options.ImportPath != null ? 1 : 0) > 1)
        {
            error = "--save-info, --export and --import each run on their own; give one of them";
            return null;
        }

        // Zero is the same as not given here, so "--headless --crowd 0" passes.
        if (options.Headless && (options.FastForwardSeconds > 0f || options.Crowd > 0))
        {
            error = "--fast-forward and --crowd are for measuring the window; they cannot be combined with --headless";
            return null;
        }

        if (options.Headless && options.Panel != null)
        {
            error = "--panel needs the window; it cannot be combined with --headless";
            return null;
        }

        return options;
    }

    /// <summary>
    /// Checks one value and stores it, returning null on success and the error text otherwise. A
    /// property is set only once its value has passed, so a refused value leaves it as it was.
    /// </summary>
    private string? Apply(string name, string value)
    {
        switch (name)
        {
            case "--frames":
                // NumberStyles.None takes digits only, so "+5", "-5" and " 5" fail, as does a
                // number too large for an int.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                {
                    return $"--frames needs a whole number of at least 1, not '{value}'";
                }

                Frames = frames;
                return null;
            case "--seed":
                if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long seed))
                {
                    return $"--seed needs a whole number, not '{value}'";
                }

                Seed = seed;
                return null;
            case "--mistakes":
                // The negated range test also refuses NaN, for which both comparisons are false;
                // "rate < 0f || rate > 1f" would let it through. The style allows a decimal point
                // but no sign or exponent, and the invariant culture makes that point a dot on any
                // system: "0.25" passes, "0,25" does not.
                if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float rate) || !(rate >= 0f && rate <= 1f))
                {
                    return $"--mistakes needs a share between 0 and 1, e.g. 0.1, not '{value}'";
                }

                Mistakes = rate;
                return null;
            case "--crowd":
                // Only the upper limit needs testing, since the style already refuses a minus
                // sign. Zero is accepted and equals the default.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int crowd) || crowd > 1000)
                {
                    return $"--crowd needs a whole number of objects up to 1000, e.g. 50, not '{value}'";
                }

                Crowd = crowd;
                return null;
            case "--fast-forward":
                // The same NaN-proof range test as for the mistakes rate; both 0 and 3600 are
                // accepted.
                if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float ahead) || !(ahead >= 0f && ahead <= 3600f))
                {
                    return $"--fast-forward needs seconds between 0 and 3600, e.g. 60, not '{value}'";
                }

                FastForwardSeconds = ahead;
                return null;
            case "--windowed":
                var size = ParseSize(value);
                if (size == null)
                {
                    return $"--windowed needs WIDTHxHEIGHT between {MinWindowSide} and {MaxWindowSide}, e.g. 1280x720, not '{value}'";
                }

                WindowSize = size;
                return null;
            case "--lang":
                // The shape is checked first, so the language lookup below only sees 1 to 16 ASCII
                // letters, digits, dashes or underscores.
                if (value.Length is 0 or > 16 || !value.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_'))
                {
                    return $"--lang needs a language code such as en or zh-CN, not '{value}'";
                }

                // The typed code is normalised before it is compared with the game's languages, so
                // a spelling that normalises to a listed code is accepted. The message shows "cn"
                // as "zh-CN".
                if (!Quorvane.Game.Ui.Templates.LanguageSelectPanelTemplate.Languages.Any(l => l.Code == Quorvane.Game.Ui.MutilangManager.NormaliseCode(value)))
                {
                    return $"--lang: the game has no texts in '{value}'; it speaks {string.Join(" and ", Quorvane.Game.Ui.Templates.LanguageSelectPanelTemplate.Languages.Select(l => l.Code == "cn" ? "zh-CN" : l.Code))}";
                }

                Language = value;
                return null;
            case "--channel":
                if (value.Length is 0 or > 64 || !value.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_'))
                {
                    return $"--channel needs a channel id such as desktop-purchase, not '{value}'";
                }

                Channel = value;
                return null;
            case "--panel":
                // Stricter than the channel id: a dash is not allowed in a panel name.
                if (value.Length is 0 or > 64 || !value.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_'))
                {
                    return $"--panel needs a panel name such as LanguageSelectPanel, not '{value}'";
                }

                Panel = value;
                return null;
            case "--online-config":
                // A relative address fails TryCreate, and an absolute one with another scheme,
                // such as a file address, fails the scheme test. Uri gives the scheme in lower
                // case, so "HTTPS" passes as well. The text is stored as typed.
                if (!Uri.TryCreate(value, UriKind.Absolute, out Uri? address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
                {
                    return $"--online-config needs an http or https address, not '{value}'";
                }

                OnlineConfigUrl = value;
                return null;
            case "--profile":
                // The 32-character limit counts the text as given, surrounding spaces included,
                // while the stored name is trimmed. A name of spaces only is refused.
                if (value.Trim().Length == 0 || value.Length > 32)
                {
                    return $"--profile needs a profile name of 1 to 32 characters, not '{value}'";
                }

                Profile = value.Trim();
                return null;
            case "--screenshot":
                // The ?? joins check and assignment: an error text from TryFullPath is returned at
                // once and Set does not run, while null means the path is good, so Set stores it
                // and returns null in turn.
                return TryFullPath(value, name, out string? shot) ?? Set(() => ScreenshotPath = shot);
            case "--font":
                return TryFullPath(value, name, out string? font) ?? Set(() => FontPath = font);
            case "--export":
                return TryFullPath(value, name, out string? export) ?? Set(() => ExportPath = export);
            case "--import":
                return TryFullPath(value, name, out string? import) ?? Set(() => ImportPath = import);
            default:
                // Parse lets only --data-dir get here, as the other names it passes on have cases
                // above.
                return TryFullPath(value, name, out string? dir) ?? Set(() => DataDir = dir);
        }
    }

    /// <summary>
    /// Lets an assignment stand on the right of ??, where an expression giving a string or null is
    /// needed.
    /// </summary>
    private static string? Set(Action apply)
    {
        apply();
        return null;
    }

    /// <summary>
    /// Makes the path absolute, a relative one being resolved against the current directory at the
    /// time of parsing, so a later change of directory does not move it. Whether the file or folder
    /// exists is not checked. Returns null on success, with the path in full; on failure full is
    /// null and the error text names the option.
    /// </summary>
    private static string? TryFullPath(string value, string name, out string? full)
    {
        full = null;
        if (string.IsNullOrWhiteSpace(value))
        {
            return $"{name} needs a path";
        }

        try
        {
            full = Path.GetFullPath(value);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // These exceptions become an error text, which keeps a malformed path from throwing
            // out of Parse.
            return $"{name}: '{value}' is not a usable path ({e.Message})";
        }
    }

    /// <summary>
    /// Gives null for a wrong shape, a side that is not plain digits and a side out of range alike,
    /// so the caller has one message for all of them.
    /// </summary>
    private static (int, int)? ParseSize(string value)
    {
        // Either case of the letter separates the sides: "1280X720" gives 1280 and 720. "1280"
        // yields one piece and "1x2x3" three, and both are refused by the length test, which has
        // to come before the pieces are indexed.
        string[] parts = value.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
        {
            return null;
        }

        return (w, h);
    }
}
