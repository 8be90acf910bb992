using System.Globalization;
using System.Numerics;
using Carousel.Engine.Platform;

namespace Carousel.Launcher.Scripting;

/// <summary>What a line of an input script does.</summary>
public enum InputEventKind
{
    Key,
    Pointer,
    Stick,
    Pad,
}

/// <summary>What a key, button or pointer line says happens to it.</summary>
public enum InputAction
{
    Down,
    Up,
    Move,
}

/// <summary>One line of an input script: in frame <see cref="Frame"/> (0-based), a key or a pad button goes down
/// or up, the pointer goes down, moves or goes up at <see cref="Position"/> (pixels of a 1280×720 view), or the
/// gamepad's left stick stands at <see cref="Position"/>.</summary>
public readonly record struct InputEvent(int Frame, InputEventKind Kind, InputAction Action, Key Key, GamepadButton Button, Vector2 Position);

/// <summary>A script or recording is malformed; the message names the file, the line and what is wrong.</summary>
public sealed class InputScriptException(string message) : Exception(message);

/// <summary>
/// Scripted input, one event a line, <c>#</c> starts a comment:
/// <c>&lt;frame&gt; key &lt;KeyName&gt; down|up</c>, <c>&lt;frame&gt; pointer &lt;x&gt; &lt;y&gt; down|move|up</c>,
/// <c>&lt;frame&gt; stick &lt;x&gt; &lt;y&gt;</c> (each −1..1) and <c>&lt;frame&gt; pad &lt;ButtonName&gt; down|up</c>.
/// Key and button names are those of the engine's <see cref="Key"/> and <see cref="GamepadButton"/> lists.
/// The same format is what a recording writes.
/// </summary>
public static class InputScript
{
    /// <summary>Width and height of the view that pointer coordinates are given in.</summary>
    public static readonly Vector2 View = new(1280f, 720f);

    private static readonly HashSet<string> KeyNames = new(Enum.GetNames<Key>(), StringComparer.Ordinal);
    private static readonly HashSet<string> ButtonNames = new(Enum.GetNames<GamepadButton>(), StringComparer.Ordinal);

    /// <summary>Reads a script file; the events come back ordered by frame, lines of one frame in file order.</summary>
    /// <exception cref="InputScriptException">The file cannot be read, or a line is not an event.</exception>
    public static List<InputEvent> Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException(path + ": cannot read the input script: " + e.Message);
        }
        return Parse(text, path);
    }

    /// <summary>Reads script text; <paramref name="source"/> names it in error messages.</summary>
    public static List<InputEvent> Parse(string text, string source)
    {
        var events = new List<InputEvent>();
        using var reader = new StringReader(text);
        int number = 0;
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            number++;
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            string body = (hash >= 0 ? line[..hash] : line).Trim();
            if (body.Length == 0) continue;
            string? problem = TryParseLine(body, out var e);
            if (problem != null)
                throw new InputScriptException(source + ":" + number.ToString(CultureInfo.InvariantCulture) + ": " + problem + ": '" + line.Trim() + "'");
            events.Add(e);
        }
        // Stable: events of one frame keep the order of the file.
        return events.Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e).ToList();
    }

    /// <summary>The line for <paramref name="e"/>, as a recording writes it.</summary>
    public static string Format(InputEvent e)
    {
        var inv = CultureInfo.InvariantCulture;
        string frame = e.Frame.ToString(inv);
        string action = e.Action.ToString().ToLowerInvariant();
        return e.Kind switch
        {
            InputEventKind.Key => frame + " key " + e.Key + " " + action,
            InputEventKind.Pad => frame + " pad " + e.Button + " " + action,
            InputEventKind.Pointer => frame + " pointer " + Num(e.Position.X) + " " + Num(e.Position.Y) + " " + action,
            _ => frame + " stick " + Num(e.Position.X) + " " + Num(e.Position.Y),
        };
    }

    // Shortest text that reads back as the same float: a replay sees exactly what was recorded.
    private static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string? TryParseLine(string body, out InputEvent e)
    {
        e = default;
        var words = body.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            return "a line starts with a frame number (0 or more)";
        if (words.Length < 2) return "a frame number needs an event after it";
        switch (words[1])
        {
            case "key":
                if (words.Length != 4) return "a key line is '<frame> key <KeyName> down|up'";
                if (!KeyNames.Contains(words[2])) return "unknown key '" + words[2] + "'";
                if (!UpOrDown(words[3], out var keyAction)) return "a key goes 'down' or 'up'";
                e = new InputEvent(frame, InputEventKind.Key, keyAction, Enum.Parse<Key>(words[2]), default, default);
                return null;
            case "pad":
                if (words.Length != 4) return "a pad line is '<frame> pad <ButtonName> down|up'";
                if (!ButtonNames.Contains(words[2])) return "unknown gamepad button '" + words[2] + "'";
                if (!UpOrDown(words[3], out var padAction)) return "a pad button goes 'down' or 'up'";
                e = new InputEvent(frame, InputEventKind.Pad, padAction, default, Enum.Parse<GamepadButton>(words[2]), default);
                return null;
            case "pointer":
                {
                    if (words.Length != 5) return "a pointer line is '<frame> pointer <x> <y> down|move|up'";
                    if (!Coordinate(words[2], out float x) || !Coordinate(words[3], out float y)) return "pointer coordinates are numbers (pixels of a 1280x720 view)";
                    InputAction action;
                    if (words[4] == "move") action = InputAction.Move;
                    else if (!UpOrDown(words[4], out action)) return "the pointer goes 'down', 'move' or 'up'";
                    e = new InputEvent(frame, InputEventKind.Pointer, action, default, default, new Vector2(x, y));
                    return null;
                }
            case "stick":
                {
                    if (words.Length != 4) return "a stick line is '<frame> stick <x> <y>'";
                    if (!Coordinate(words[2], out float x) || !Coordinate(words[3], out float y) || MathF.Abs(x) > 1f || MathF.Abs(y) > 1f)
                        return "stick values are numbers from -1 to 1";
                    e = new InputEvent(frame, InputEventKind.Stick, InputAction.Move, default, default, new Vector2(x, y));
                    return null;
                }
            default:
                return "unknown event '" + words[1] + "' (key, pointer, stick or pad)";
        }
    }

    private static bool UpOrDown(string word, out InputAction action)
    {
        action = word == "down" ? InputAction.Down : InputAction.Up;
        return word is "down" or "up";
    }

    private static bool Coordinate(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
