/*
 * Turns the desktop program's argument list into one options object whose properties only this
 * class can set. Parse walks the list once; each case sets a property or adds a script cue, and
 * small helpers convert the text and throw ArgumentException with a message fit for the user.
 * Rules that join several options are checked after the walk, so the order of options on the
 * command line does not matter. Program.Main catches the exception and prints it with the usage
 * text; Program.Run and LocalServices read the finished object.
 */
using System.Globalization;

namespace Ringfall.App;

/// <summary>The desktop program's command line.</summary>
public sealed class AppOptions
{
    /// <summary>
    /// Printed to standard output for --help and to standard error after a parse failure. The
    /// defaults quoted here are plain text, so a changed property initialiser, exit code or option
    /// name has to be changed here by hand too.
    /// </summary>
    public const string Usage = """
        usage: Ringfall [options]
          --headless            no window and no GPU; a virtual clock advances a fixed step per frame
          --max-speed X         headless: while the game waits for the backend or the room server, or
                                plays in a room, game time runs at most X times real time (default 4);
                                otherwise it is unbounded
          --frames N            stop after N frames (exit code 0 when nothing failed)
          --seconds S           stop after S game seconds
          --time-scale X        game speed multiplier (default 1)
          --seed N              seed of all engine randomness (default 1)
          --screenshot PATH     in a window, write a PNG of frame 60 (or of --frames N) and exit
          --click-after TEXT S X,Y
                                in a window, once a log line holds TEXT ("" = from the start), wait S
                                game seconds, then click at pixel X,Y (from the top left); repeatable
          --screenshot-after TEXT S PATH
                                the same, writing a PNG of that frame to PATH; a run with such steps
                                ends when the last one is done (or at --frames / --seconds: exit 5)
          --key-after TEXT S KEY
                                the same, tapping KEY (a key name such as V, Space, Escape, or RMB for
                                the right mouse button)
          --data-dir DIR        where stored preferences and persistent files go
                                (default $XDG_DATA_HOME/ringfall or ~/.local/share/ringfall)
          --scene NAME          start in scene NAME (from assets/scenes) instead of the default
          --view NAME           with a map scene, look from the map's view NAME (Overview, Town, Street, Base...)
          --window WxH          window size in pixels (default 1280x720); headless, the screen size
          --server HOST:PORT    play on the room server at HOST:PORT instead of starting one in-process
          --backend URL         use the backend at URL (e.g. http://host:5080) instead of starting one in-process
          --skip-menu           test switch: start-up goes straight into a solo match, past the main menu;
                                without --autopilot, alone with bots, the end screen leaves by itself after
                                3 s, and from the lobby the next match starts
          --mode MODE           with --skip-menu, the mode of that match: solo (default), squad or zombies
          --autopilot           test switch: the match autopilot plays the local character through the
                                HUD's input (loots, fights, keeps to the zone, leaves the end screen)
          --autopilot-drive     test switch: the autopilot first breaks into the nearest vehicle (an
                                armed one first), drives it firing its gun, gets out, then plays on
          --autopilot-to-vehicle
                                test switch: the autopilot only walks the player to the nearest vehicle
                                and leaves the rest to the keyboard and mouse
          --generate-sounds     write the game's sound files from assets/sounds/sounds.json and exit
          --help                this text
        """;

    public bool Headless { get; private set; }
    /// <summary>
    /// Zero means no limit was given: Parse refuses anything below 1, so the two cases cannot be
    /// confused. Seconds works the same way with its minimum of 0.001. Program.RunHeadless relies
    /// on both zeros to apply its own limit.
    /// </summary>
    public int Frames { get; private set; }
    public float Seconds { get; private set; }
    public float TimeScale { get; private set; } = 1f;
    public double MaxSpeed { get; private set; } = Engine.Hosting.HostOptions.DefaultMaxSpeedWhilePending;
    public int Seed { get; private set; } = 1;
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// The initialiser reads the environment for every new instance, even when --data-dir replaces
    /// the result later.
    /// </summary>
    public string DataDirectory { get; private set; } = DefaultDataDirectory();
    /// <summary>
    /// Null when not given; Program.Run then loads its StartScene.
    /// </summary>
    public string? Scene { get; private set; }
    public string? View { get; private set; }
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;
    /// <summary>
    /// Null here, or in Server, makes LocalServices start that service in-process. The two are
    /// independent, so a run can mix a remote backend with a local room server.
    /// </summary>
    public Uri? BackendUrl { get; private set; }
    public Realtime.ServerAddress? Server { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool GenerateSounds { get; private set; }
    public bool SkipMenu { get; private set; }
    /// <summary>The mode the skip switch starts; none when not given (the solo mode installed at start-up).</summary>
    public Game.Core.GameMode? Mode { get; private set; }
    /// <summary>
    /// The three autopilot flags build on each other: stopping at the vehicle implies driving, and
    /// driving implies the autopilot. Parse sets the weaker flags along with the stronger one, so
    /// readers can test each flag alone.
    /// </summary>
    public bool Autopilot { get; private set; }
    public bool AutopilotDrives { get; private set; }
    public bool AutopilotStopsAtVehicle { get; private set; }
    /// <summary>
    /// Holds the cues of all three kinds of step in command-line order; empty when none were given.
    /// </summary>
    public IReadOnlyList<Scripting.ScriptCue> Cues => _cues;
    private readonly List<Scripting.ScriptCue> _cues = new();

    /// <summary>
    /// Builds the options or throws ArgumentException at the first bad argument. An empty list
    /// gives the defaults. A repeated single-value option keeps its last value, while the cue
    /// options add up.
    /// </summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Moves the loop's own index, so a value is consumed and not read again as an option.
            // With "--frames 30" at index 0, this steps to 1 and returns "30", then the loop goes
            // on at 2. A value is taken as it stands even if it starts with a dash, which is what
            // lets "--seed -5" work.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"option {args[i]} needs a value");
            switch (args[i])
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = ParseInt(Next(), "--frames", min: 1); break;
                case "--seconds": o.Seconds = ParseFloat(Next(), "--seconds", min: 0.001f); break;
                case "--max-speed": o.MaxSpeed = ParseFloat(Next(), "--max-speed", min: 0.01f); break;
                case "--time-scale": o.TimeScale = ParseFloat(Next(), "--time-scale", min: 0f); break;
                // The lowest int as minimum lets every int through, negative seeds included.
                case "--seed": o.Seed = ParseInt(Next(), "--seed", min: int.MinValue); break;
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--data-dir": o.DataDirectory = Next(); break;
                case "--scene": o.Scene = Next(); break;
                case "--view": o.View = Next(); break;
                case "--window": (o.WindowWidth, o.WindowHeight) = ParseSize(Next(), "--window"); break;
                case "--backend": o.BackendUrl = ParseHttpUrl(Next(), "--backend"); break;
                case "--server":
                    var text = Next();
                    o.Server = Realtime.ServerAddress.TryParse(text, out var address) ? address
                        : throw new ArgumentException($"--server needs HOST:PORT, got \"{text}\"");
                    break;
                case "--click-after":
                    // C# evaluates arguments from left to right, so the nested Next calls take
                    // TEXT, then S, then X,Y. Reordering these arguments would change the
                    // command-line syntax; the two cue options below depend on the same order.
                    o._cues.Add(Scripting.ScriptCue.Click(Next(), ParseFloat(Next(), "--click-after", min: 0f), ParsePoint(Next(), "--click-after")));
                    break;
                case "--screenshot-after":
                    o._cues.Add(Scripting.ScriptCue.Screenshot(Next(), ParseFloat(Next(), "--screenshot-after", min: 0f), Next()));
                    break;
                case "--key-after":
                    o._cues.Add(ParseKeyCue(Next(), ParseFloat(Next(), "--key-after", min: 0f), Next()));
                    break;
                case "--generate-sounds": o.GenerateSounds = true; break;
                case "--skip-menu": o.SkipMenu = true; break;
                case "--mode": o.Mode = ParseMode(Next()); break;
                case "--autopilot": o.Autopilot = true; break;
                case "--autopilot-drive": o.AutopilotDrives = o.Autopilot = true; break;
                case "--autopilot-to-vehicle": o.AutopilotStopsAtVehicle = o.AutopilotDrives = o.Autopilot = true; break;
                // Only sets a flag; parsing goes on, so an unknown option beside it still throws.
                case "--help" or "-h": o.ShowHelp = true; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        // These checks wait until the loop has ended because either option of a pair may come
        // first.
        if (o.Headless && o.ScreenshotPath is not null) throw new ArgumentException("--screenshot needs a window; drop --headless");
        if (o.Mode is not null && !o.SkipMenu) throw new ArgumentException("--mode picks the mode of the skipped menu; add --skip-menu");
        if (o.Headless && o._cues.Count > 0) throw new ArgumentException("--click-after, --screenshot-after and --key-after need a window; drop --headless");
        return o;
    }

    /// <summary>
    /// Uses XDG_DATA_HOME only when it is an absolute path: "/data" gives "/data/ringfall", while
    /// an unset, empty or relative value falls back to .local/share/ringfall under the user's home.
    /// It only builds the path and creates nothing.
    /// </summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "ringfall");
    }

    private static Uri ParseHttpUrl(string text, string name) =>
        Uri.TryCreate(text, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.Host.Length > 0
            ? u : throw new ArgumentException($"{name} needs an http or https address, got \"{text}\"");

    /// <summary>
    /// Accepts exactly two runs of digits around one x of either case. NumberStyles.None rules out
    /// signs and spaces, and an overflowing number fails to parse. So "1280x720" gives (1280, 720),
    /// while "1280x720x2" has three parts and "320x200" is too low, and both throw.
    /// </summary>
    private static (int Width, int Height) ParseSize(string text, string name)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 320 and <= 7680 && h is >= 240 and <= 4320)
            return (w, h);
        throw new ArgumentException($"{name} needs WIDTHxHEIGHT between 320x240 and 7680x4320, got \"{text}\"");
    }

    /// <summary>
    /// Digits only, so negative coordinates are refused. There is no upper bound here: the point is
    /// not compared with the window size, which a later --window may still change.
    /// </summary>
    private static System.Numerics.Vector2 ParsePoint(string text, string name)
    {
        var parts = text.Split(',');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int x)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int y))
            return new(x, y);
        throw new ArgumentException($"{name} needs a pixel X,Y, got \"{text}\"");
    }

    /// <summary>
    /// Builds a mouse or key cue from a name in any letter case. Demanding a leading letter and
    /// then only letters and digits also keeps out comma-separated lists and padded names, which
    /// Enum.TryParse would accept. "None" is a valid enum name but presses nothing, so it is
    /// refused as well.
    /// </summary>
    private static Scripting.ScriptCue ParseKeyCue(string after, float delay, string key)
    {
        // Tested before the enum lookup, because the right button is a mouse button with its own
        // kind of cue.
        if (string.Equals(key, Scripting.ScriptCue.RightButtonName, StringComparison.OrdinalIgnoreCase))
            return Scripting.ScriptCue.PressRightButton(after, delay);
        // A name, never a number: the enum would take any number as a key.
        if (key.Length == 0 || !char.IsAsciiLetter(key[0]) || !key.All(char.IsAsciiLetterOrDigit)
            || !Enum.TryParse(key, ignoreCase: true, out Engine.Input.Key k) || k == Engine.Input.Key.None)
            throw new ArgumentException($"--key-after needs a key name such as V or Space, or {Scripting.ScriptCue.RightButtonName}, got \"{key}\"");
        return Scripting.ScriptCue.Press(after, delay, k);
    }

    /// <summary>
    /// Matches exact lower-case words, so "Solo" throws.
    /// </summary>
    private static Game.Core.GameMode ParseMode(string text) => text switch
    {
        "solo" => Game.Core.GameMode.PlayAlone,
        "squad" => Game.Core.GameMode.Group,
        "zombies" => Game.Core.GameMode.Zombies,
        _ => throw new ArgumentException($"--mode needs solo, squad or zombies, got \"{text}\""),
    };

    /// <summary>
    /// Surrounding spaces and a leading sign are allowed; text outside the int range fails to parse
    /// and throws like any other bad text. The message names the minimum only when there is a real
    /// one, so --seed does not mention it.
    /// </summary>
    private static int ParseInt(string text, string name, int min) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min
            ? v : throw new ArgumentException($"{name} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, got \"{text}\"");

    /// <summary>
    /// The invariant culture makes "0.5" read the same under every system locale, and "0,5" is
    /// refused. NaN fails the comparison with the minimum, but infinity passes it, so the finite
    /// test is needed for input such as "Infinity".
    /// </summary>
    private static float ParseFloat(string text, string name, float min) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= min && float.IsFinite(v)
            ? v : throw new ArgumentException($"{name} needs a number of at least {min.ToString(CultureInfo.InvariantCulture)}, got \"{text}\"");
}
