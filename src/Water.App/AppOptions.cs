/*
 * Turns the command line into an immutable record of options, or throws a UsageException whose
 * message says what is wrong. Parse walks the arguments once; its local functions share the loop
 * index, so reading an option's value also steps past it. Each recognised option replaces the
 * record with a changed copy, and rules that involve several options are checked only after the
 * last argument. Options that were not given keep null or false.
 */
using System.Globalization;

namespace Water.App;

/// <summary>The app's command line. Unknown options and bad values are errors, reported with the option's name.</summary>
public sealed record AppOptions
{
    public string? DataDir { get; init; }
    public string? AssetsDir { get; init; }
    public long? Level { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// "hint" or "none" when given; null means the option was absent, which stays distinct from
    /// "none".
    /// </summary>
    public string? Autoplay { get; init; }
    public bool QuitAfterLevel { get; init; }
    public long? Frames { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>The window's size in pixels at start; none for the default portrait 540 × 960.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    public bool Verbose { get; init; }
    /// <summary>
    /// Set by --showcase with or without a name, so true with a null ShowcaseName is a valid pair.
    /// </summary>
    public bool Showcase { get; init; }

    /// <summary>Which showcase: none for the engine's, "fluid" for the water tank, "hud" for the in-game HUD, "settings" for it with the settings window open, "result" for the result screen, "intro" for the new-item introduction.</summary>
    public string? ShowcaseName { get; init; }
    /// <summary>
    /// Only a flag to Parse: the arguments around it are still read and checked, so a bad one
    /// throws even beside --help.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>The language for this run: "zh" or "en"; none to use the stored choice, else the system's locale.</summary>
    public string? Language { get; init; }

    /// <summary>Write the game's icon as a PNG here and exit.</summary>
    public string? IconPath { get; init; }

    /// <summary>Print the player's progress as one JSON object and exit.</summary>
    public bool Progress { get; init; }
    /// <summary>Open the level editor instead of the game.</summary>
    public bool Editor { get; init; }

    /// <summary>What the editor opens: a level file, a shipped level's number, or none for a new level.</summary>
    public string? EditorTarget { get; init; }

    /// <summary>
    /// Written by hand, apart from the parser: a new option, showcase name or limit in the code
    /// below has to be entered here too.
    /// </summary>
    public const string Usage = """
        Usage: Water.App [options]
          --data-dir DIR        folder for the save file, preferences and logs; one running game at a time per folder
          --assets DIR          the folder above Levels/ to read level files from (default: the shipped content folder)
          --level N             select level N (1 to 2147483647) before the game starts
          --headless            no window; fixed 1/60 s frames as fast as the machine allows
          --autoplay hint|none  draw the level's hint line (or one stroke far from everything) as the player
          --quit-after-level    print the outcome when the level ends and exit (0 won, 3 lost)
          --frames N            exit after N frames
          --screenshot FILE     save the last frame as PNG (window only)
          --window WxH          open the window at W × H pixels (default 540x960; it can be resized)
          --verbose             log the app services' lines
          --language zh|en      the language for this run (Chinese or English), over the one chosen in the
                                settings and the system's locale
          --showcase [NAME]     show the engine showcase instead of the game; NAME: fluid (the water tank),
                                hud (the in-game HUD), settings (the HUD with the settings window open),
                                result (the result screen of a won level),
                                intro (the new-item introduction of the bottle, or of --level N),
                                ad / rewarded (the game with a house interstitial / rewarded card over it)
          --progress            print the player's progress as one JSON object and exit
          --icon FILE           write the game's icon and exit: FILE.ico for Windows (16-256 px), FILE.icns for
                                macOS (16-1024 px), else a 256 x 256 PNG
          --editor [FILE|N]     open the level editor on the level file FILE, on shipped level N (of --assets),
                                or on a new level saved with the players' own levels in the data folder
          --help                show this text
        """;

    /// <summary>
    /// Reads from left to right and throws at the first bad argument. An empty list gives the
    /// defaults. A repeated option is not an error; the later one wins, so "--level 3 --level 5"
    /// selects 5.
    /// </summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument and advances i, so the loop does not read the value as an
            // option. Text starting with "--" counts as the next option: "--data-dir --verbose"
            // reports a missing value. A single dash passes, so "--frames -5" gets as far as the
            // range check in Number.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{arg} needs a value.");
                return args[++i];
            }
            // A path given as an empty text is a mistake (an unset variable, say), never the current folder or the default.
            string PathValue()
            {
                var text = Value();
                if (string.IsNullOrWhiteSpace(text)) throw new UsageException($"{arg} needs a path, not an empty text.");
                return text;
            }
            // Returns null and leaves i alone at the end of the list or before another option: in
            // "--showcase --verbose" the name is null and --verbose is read next.
            string? OptionalValue() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            // Both limits are inclusive. Text that is no integer, or too large for a long, fails
            // TryParse and gets the same message as a number out of range. The invariant culture
            // keeps the result independent of the machine's locale.
            long Number(long min, long max = long.MaxValue)
            {
                var text = Value();
                if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                    throw new UsageException(max == long.MaxValue
                        ? $"{arg} needs a whole number ≥ {min}, not '{text}'."
                        : $"{arg} needs a whole number from {min} to {max}, not '{text}'.");
                return n;
            }
            // Only the matching arm runs, so only that option consumes a value. Water.Level is
            // written with its namespace because Level alone is this record's property.
            o = arg switch
            {
                "--data-dir" => o with { DataDir = PathValue() },
                "--assets" => o with { AssetsDir = PathValue() },
                "--level" => o with { Level = Number(1, Water.Level.MaxLevel) },
                "--headless" => o with { Headless = true },
                "--autoplay" => o with { Autoplay = AutoplayMode(Value()) },
                "--quit-after-level" => o with { QuitAfterLevel = true },
                "--frames" => o with { Frames = Number(1) },
                "--screenshot" => o with { Screenshot = PathValue() },
                "--window" => o with { WindowSize = Size(arg, Value()) },
                "--verbose" => o with { Verbose = true },
                "--language" => o with { Language = LanguageCode(Value()) },
                "--showcase" => o with { Showcase = true, ShowcaseName = OptionalValue() },
                "--progress" => o with { Progress = true },
                "--icon" => o with { IconPath = Value() },
                "--editor" => o with { Editor = true, EditorTarget = OptionalValue() },
                "--help" or "-h" => o with { Help = true },
                _ => throw new UsageException($"Unknown option '{arg}'."),
            };
        }
        // Null passes, which covers both no --showcase and one without a name. The match is exact,
        // so "HUD" is refused. A new name must be added to the pattern and to the message.
        if (o.ShowcaseName is not (null or "fluid" or "hud" or "settings" or "result" or "intro" or "ad" or "rewarded"))
            throw new UsageException($"--showcase takes nothing, 'fluid', 'hud', 'settings', 'result', 'intro', 'ad' or 'rewarded', not '{o.ShowcaseName}'.");
        // This check and the next two run after the loop so that the order of the options does not
        // matter: --headless conflicts with --screenshot whichever comes first.
        if (o.Editor && o.Showcase) throw new UsageException("--editor and --showcase each open their own scene; choose one.");
        if (o.Headless && o.Screenshot != null) throw new UsageException("--screenshot needs the window; it cannot be combined with --headless.");
        if (o.Headless && o.WindowSize != null) throw new UsageException("--window sizes the window; it cannot be combined with --headless.");
        return o;
    }

    /// <summary>
    /// Both limits are inclusive and apply to width and height alike: 200x8192 is accepted, 199x960
    /// is not. The error message in Size is built from them.
    /// </summary>
    private const int MinWindowSide = 200;
    private const int MaxWindowSide = 8192;

    /// <summary>
    /// Splits at x or X and needs exactly two parts: "540x960" gives (540, 960), while "540" and
    /// "540x960x2" fail. The option's name is passed in because Parse's arg is out of reach here.
    /// </summary>
    private static (int, int) Size(string option, string text)
    {
        var parts = text.Split('x', 'X');
        // NumberStyles.None allows digits only, so a sign, a space or an empty part such as in
        // "x960" fails, as does a number too large for an int.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide)
            return (w, h);
        throw new UsageException($"{option} needs a size like 540x960, each side {MinWindowSide}–{MaxWindowSide} pixels, not '{text}'.");
    }

    /// <summary>
    /// Hands the code back unchanged, so it can be used directly in the switch. Only these exact
    /// lower-case forms match: "EN" and "zh-CN" throw.
    /// </summary>
    private static string LanguageCode(string code) =>
        code is "zh" or "en" ? code : throw new UsageException($"--language takes 'zh' or 'en', not '{code}'.");

    /// <summary>
    /// Works like LanguageCode, with an exact match on the two modes.
    /// </summary>
    private static string AutoplayMode(string mode) =>
        mode is "hint" or "none" ? mode : throw new UsageException($"--autoplay takes 'hint' or 'none', not '{mode}'.");
}
