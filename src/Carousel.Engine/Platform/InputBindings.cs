
namespace Carousel.Engine.Platform;

/// <summary>
/// Named actions and the keys that work them ("StickLeft" → Left arrow or A), rebindable by the player and kept in
/// the settings store under "Bind.&lt;action&gt;" (the keys' numbers, 0 = none). Each action has up to two keys; a
/// rebinding gives the action the one key pressed, and takes that key away from any other action (which gets the
/// rebound action's former key when it would be left with none). One per engine: <see cref="Of"/>.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Steering actions of the on-screen joystick, defined by the engine.</summary>
    public const string StickLeft = "StickLeft", StickRight = "StickRight", StickUp = "StickUp", StickDown = "StickDown";

    private const string Prefix = "Bind.";
    private readonly World engine;
    private readonly List<string> order = new();
    private readonly Dictionary<string, Key[]> defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Key[]> current = new(StringComparer.Ordinal);

    private InputBindings(World engine)
    {
        this.engine = engine;
        Define(StickLeft, Key.Left, Key.A);
        Define(StickRight, Key.Right, Key.D);
        Define(StickUp, Key.Up, Key.W);
        Define(StickDown, Key.Down, Key.S);
    }

    /// <summary>The bindings of <paramref name="engine"/>, created on first use.</summary>
    public static InputBindings Of(World engine)
    {
        var b = engine.Bindings;
        if (b != null) return b;
        b = new InputBindings(engine);
        engine.Bindings = b;
        return b;
    }

    /// <summary>The actions in the order they were defined.</summary>
    public IReadOnlyList<string> Actions => order;

    /// <summary>Keys that are the game's or the window's own and cannot be given to an action.</summary>
    public static bool CanBind(Key key) => key is not (Key.Escape or Key.Enter or Key.F2 or Key.F11 or Key.PrintScreen
        or Key.LeftAlt or Key.RightAlt);

    /// <summary>Adds an action with its default keys (the stored keys, when there are any, win).</summary>
    public void Define(string action, params Key[] keys)
    {
        if (!defaults.ContainsKey(action)) order.Add(action);
        defaults[action] = keys;
        current[action] = Stored(action) ?? keys;
    }

    /// <summary>The keys of an action (empty for an unknown one).</summary>
    public IReadOnlyList<Key> KeysOf(string action) => current.TryGetValue(action, out var k) ? k : Array.Empty<Key>();

    /// <summary>True while any key of the action is held.</summary>
    public bool IsDown(IInputBackend input, string action)
    {
        if (!current.TryGetValue(action, out var keys)) return false;
        for (int i = 0; i < keys.Length; i++) if (input.IsKeyDown(keys[i])) return true;
        return false;
    }

    /// <summary>True in the frame a key of the action went down.</summary>
    public bool IsPressed(IInputBackend input, string action)
    {
        if (!current.TryGetValue(action, out var keys)) return false;
        for (int i = 0; i < keys.Length; i++) if (input.IsKeyPressed(keys[i])) return true;
        return false;
    }

    /// <summary>True in the frame a key of the action went down on the world's own devices (<see cref="World.Input"/>).</summary>
    public bool IsPressed(string action) => engine.Input is { } input && IsPressed(input, action);

    /// <summary>Gives <paramref name="action"/> the single key <paramref name="key"/> and stores it; false (and no
    /// change) for an unknown action or a key that cannot be bound.</summary>
    public bool Rebind(string action, Key key)
    {
        if (!current.TryGetValue(action, out var before) || !CanBind(key)) return false;
        current[action] = new[] { key };
        foreach (var other in order)
        {
            if (other == action || Array.IndexOf(current[other], key) < 0) continue;
            var left = Array.FindAll(current[other], k => k != key);
            if (left.Length == 0) left = Array.FindAll(before, k => k != key);
            current[other] = left;
            Store(other);
        }
        Store(action);
        engine.Host.Settings.Save();
        return true;
    }

    /// <summary>Every action back to its default keys (stored at once).</summary>
    public void ResetToDefaults()
    {
        foreach (var action in order)
        {
            current[action] = defaults[action];
            engine.Host.Settings.DeleteKey(Prefix + action);
        }
        engine.Host.Settings.Save();
    }

    private Key[]? Stored(string action)
    {
        var store = engine.Host.Settings;
        if (!store.Has(Prefix + action)) return null;
        int v = store.GetInt(Prefix + action);
        var keys = new List<Key>(2);
        for (int i = 0; i < 2; i++, v >>= 8)
        {
            int code = (v & 0xFF) - 1;
            if (code >= 0 && code < AllKeys.Values.Length && CanBind((Key)code)) keys.Add((Key)code);
        }
        return keys.Count > 0 ? keys.ToArray() : null;
    }

    private void Store(string action)
    {
        var keys = current[action];
        int v = 0;
        for (int i = Math.Min(2, keys.Length) - 1; i >= 0; i--) v = (v << 8) | ((int)keys[i] + 1);
        engine.Host.Settings.SetInt(Prefix + action, v);
    }
}
