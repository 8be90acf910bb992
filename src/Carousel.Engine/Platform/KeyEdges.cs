namespace Carousel.Engine.Platform;

/// <summary>
/// Merges what the library polled (key states at the end of the last event poll) with its queue of key presses,
/// so a key that went down and up between two polls still counts: pressed and down in the frame that saw it, released
/// in the next. Fed once per frame with the queued presses; the polled state comes through the query delegates.
/// </summary>
public sealed class KeyEdges
{
    private readonly List<Key> queued = new(16);
    private readonly List<Key> tappedBefore = new(16);
    private readonly List<Key> tapped = new(16);

    /// <summary>Starts a frame: <paramref name="presses"/> went down during the last poll (in order);
    /// <paramref name="polledDown"/> tells whether a key is down at its end.</summary>
    public void BeginFrame(IReadOnlyList<Key> presses, Func<Key, bool> polledDown)
    {
        tappedBefore.Clear();
        tappedBefore.AddRange(tapped);
        tapped.Clear();
        queued.Clear();
        for (int i = 0; i < presses.Count; i++)
        {
            var k = presses[i];
            if (queued.Contains(k)) continue;
            queued.Add(k);
            if (!polledDown(k)) tapped.Add(k);
        }
    }

    /// <summary>The keys that went down this frame, in the order they went down.</summary>
    public IReadOnlyList<Key> Pressed => queued;

    /// <summary>Down this frame: held at the poll, or pressed and let go before it.</summary>
    public bool IsDown(Key key, bool polledDown) => polledDown || tapped.Contains(key);

    /// <summary>Went down this frame (the library's own edge, or a press in its queue).</summary>
    public bool IsPressed(Key key, bool polledPressed) => polledPressed || queued.Contains(key);

    /// <summary>Went up this frame: the library's edge, or the key tapped in the previous frame and not held now.</summary>
    public bool IsReleased(Key key, bool polledReleased, bool polledDown) =>
        polledReleased || (tappedBefore.Contains(key) && !IsDown(key, polledDown));
}
