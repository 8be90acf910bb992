/*
 * Turns the argument list into one Options value, or into a message about the first problem found.
 * TryParse walks the arguments from left to right and splits off an inline value. It then lets a
 * switch pick the option, and the local function Value fetches a value where the option needs one,
 * moving the loop index on if that value is the next argument. Accepted options are copied into a
 * new Options value, while a refusal goes through Fail, which ends the parse at once. Rules that
 * concern two options are checked after the loop, when all arguments have been read.
 */
using System.Globalization;

namespace Carousel.Launcher;

/// <summary>Parses the command line; an unknown option or a bad value is an error with a message.</summary>
public static class CommandLine
{
    /// <summary>
    /// Plain text that the parser never reads: an option added to or changed in TryParse must be
    /// changed here by hand too.
    /// </summary>
    public const string Usage = """
        Usage: Carousel [options]

          --help               show this text and exit
          --version            show the game's version and exit
          --headless           run without a window or sound device
          --frames N           quit after N frames
          --dt S               fixed frame duration in seconds (default 0.0166667 headless; a window
                               measures its frames unless --dt is given)
          --seed N             seed the random source: with the same --dt a headless run repeats exactly
          --data-dir DIR       persistent data folder (default: $CAROUSEL_DATA_DIR, else $XDG_DATA_HOME/carousel,
                               else ~/.local/share/carousel)
          --no-save            play without writing anything to the data folder (progress, settings, logs)
          --log                keep the engine log on (standard error and carousel.log in the data folder)
          --level N            play level N (1-based) and store it as the level reached
          --quality low|high   rendering quality (low turns shadows off); also kept in the settings
          --screenshot PATH    with --frames N: write the last frame as a PNG and quit
          --autoplay[=retry]   let the autopilot play (Continue on the result panel, or Retry)
          --summary            print a one-line JSON run summary on standard output at exit: renderMs* is the
                               game thread's time on a drawn frame up to the end of its swap (the graphics'
                               wait included, the next frame's update that may run before the swap not),
                               presentMs* the swap, frameIntervalMs* the time between presented frames (the
                               60 fps cap included), inputToScreenMs* from reading the devices to the swap
          --uncapped           no vsync and no frame cap: frames follow each other as fast as they are drawn
          --stress             the heaviest load: every train grows to 30 cars once play starts (replacements too)
          --input FILE         play a scripted input file instead of the devices (see below)
          --record FILE        write the input of this run to FILE in the same format
          --no-analytics       record no analytics events
          --content DIR        content folder (default: found next to the program or above the working folder)

        Input scripts: one event a line, '#' starts a comment; frames count from 0.
          <frame> key <KeyName> down|up          keys as the engine names them: Space, Enter, Escape, P, Left, LeftAlt...
          <frame> pointer <x> <y> down|move|up   the mouse, in pixels of a 1280x720 view scaled to the window
          <frame> stick <x> <y>                  the gamepad's left stick, each axis -1..1
          <frame> pad <ButtonName> down|up       gamepad buttons A and B
        With --seed N --dt S --input FILE a run repeats exactly.

        Exit codes: 0 ok, 2 bad option, 3 no data folder, 4 bad content, 5 no window.
        An unexpected error writes crash-<UTC time>.txt into the data folder, says so and exits with 70.
        """;

    /// <summary>
    /// On success the error is empty. On failure it holds one sentence, and options keeps whatever
    /// was accepted before the bad argument. When an option is repeated, the later value replaces
    /// the earlier one. Help and Version only set flags here, so a bad option after --help still
    /// fails the parse.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out Options options, out string error)
    {
        options = new Options();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg, inline = "";
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so "--data-dir=/a=b" gives the name "--data-dir" and the
            // value "/a=b". Arguments without the leading "--" stay whole.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0) { name = arg[..eq]; inline = arg[(eq + 1)..]; }
            // Kept apart from the inline text because "--frames=" does give a value, an empty one:
            // the message then says "not ''" instead of "no value given".
            bool hasInline = eq > 0 && arg.StartsWith("--", StringComparison.Ordinal);

            // Call this at most once per option, since taking the next argument advances the
            // loop's own index. It returns null when nothing follows or when the next argument
            // starts with "--", so "--frames --log" reports a missing value. A value that itself
            // starts with "--" can only be given inline.
            string? Value()
            {
                if (hasInline) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            switch (name)
            {
                case "--help": case "-h": options = options with { Help = true }; break;
                case "--version": options = options with { Version = true }; break;
                case "--headless": options = options with { Headless = true }; break;
                case "--log": options = options with { Log = true }; break;
                case "--summary": options = options with { Summary = true }; break;
                case "--no-analytics": options = options with { NoAnalytics = true }; break;
                case "--no-save": options = options with { NoSave = true }; break;
                case "--uncapped": options = options with { Uncapped = true }; break;
                case "--stress": options = options with { Stress = true }; break;
                case "--autoplay":
                    // Value is not called here, so in "--autoplay retry" the second word is read
                    // as an argument of its own and refused as unknown.
                    if (hasInline && inline != "retry" && inline != "continue") return Fail(out error, "--autoplay takes no value or '=retry' / '=continue', not '" + inline + "'.");
                    options = options with { Autoplay = true, AutoplayRetry = inline == "retry" };
                    break;
                case "--frames":
                    {
                        var v = Value();
                        // NumberStyles.None admits digits only, so "-5", "+5" and "1,000" fail, as
                        // do a missing value and a number too large for an int.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                            return Fail(out error, "--frames needs a whole number of frames of at least 1" + Got(v));
                        options = options with { Frames = n };
                        break;
                    }
                case "--dt":
                    {
                        var v = Value();
                        // The range test is written as a negated "inside" check so that NaN is
                        // refused too: every comparison with NaN is false. The invariant culture
                        // makes "0.02" parse the same on every system.
                        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double dt) || !(dt > 0 && dt <= 1))
                            return Fail(out error, "--dt needs a frame duration in seconds, above 0 and at most 1" + Got(v));
                        // DtGiven records that the value came from the user, because the window
                        // loop uses Dt only then and otherwise measures its frames.
                        options = options with { Dt = dt, DtGiven = true };
                        break;
                    }
                case "--seed":
                    {
                        var v = Value();
                        // Zero is a valid seed and differs from giving none: GameHost reseeds
                        // whenever a seed is present.
                        if (!ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                            return Fail(out error, "--seed needs a whole number" + Got(v));
                        options = options with { Seed = seed };
                        break;
                    }
                case "--level":
                    {
                        var v = Value();
                        // Only the lower bound is checked, as the parser has no knowledge of which
                        // levels exist.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1)
                            return Fail(out error, "--level needs a level number of at least 1" + Got(v));
                        options = options with { Level = level };
                        break;
                    }
                case "--quality":
                    {
                        var v = Value();
                        // The match is exact and case-sensitive, and a missing value (null) fails
                        // it as well.
                        if (v != "low" && v != "high") return Fail(out error, "--quality is 'low' or 'high'" + Got(v));
                        options = options with { Quality = v };
                        break;
                    }
                case "--data-dir":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--data-dir needs a folder");
                        options = options with { DataDir = v };
                        break;
                    }
                case "--content":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--content needs a folder");
                        options = options with { Content = v };
                        break;
                    }
                case "--input":
                    {
                        var v = Value();
                        // Only a blank or missing name is refused here; GameHost's constructor
                        // loads the script, so an unreadable file shows up there.
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--input needs an input script file");
                        options = options with { InputScript = v };
                        break;
                    }
                case "--record":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--record needs a file to write");
                        options = options with { RecordInput = v };
                        break;
                    }
                case "--screenshot":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--screenshot needs a file path");
                        options = options with { Screenshot = v };
                        break;
                    }
                default:
                    // Stray words without dashes land here too. The message quotes the whole
                    // argument, inline value included.
                    return Fail(out error, "unknown option '" + arg + "'");
            }
        }
        // Checked after the loop so that the two options may come in either order. The window loop
        // captures at frame N - 1, counted from 0, which needs a known N.
        if (options.Screenshot != null && options.Frames == null)
            return Fail(out error, "--screenshot needs --frames N (the frame to capture)");
        if (options.Screenshot != null && options.Headless)
            return Fail(out error, "--screenshot needs a window; leave out --headless");
        return true;
    }

    /// <summary>
    /// Ends a refusal with what was received: null gives " (no value given).", while "abc" gives ",
    /// not 'abc'."
    /// </summary>
    private static string Got(string? v) => v == null ? " (no value given)." : ", not '" + v + "'.";

    /// <summary>
    /// Returns false so that a caller can set the error and leave in one statement. The full stop
    /// is added only if missing, since messages ending in Got already have one.
    /// </summary>
    private static bool Fail(out string error, string message)
    {
        error = message.EndsWith('.') ? message : message + ".";
        return false;
    }
}
