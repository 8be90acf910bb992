namespace Carousel.Engine.Platform;

/// <summary>
/// The frame's view of a few buttons (mouse, gamepad) whose state the library only polls, sampled after every poll,
/// several a frame: a button that went down and up again between two frames still counts, down and pressed in the
/// frame that follows and released in the next, as <see cref="KeyEdges"/> does for keys. A press and release that
/// fall within one poll stay unseen: the library keeps no queue of them.
/// </summary>
public sealed class ButtonEdges
{
    private readonly bool[] atPoll, wentDown, down, downBefore;

    /// <summary>Edges of <paramref name="count"/> buttons, numbered from 0.</summary>
    public ButtonEdges(int count)
    {
        atPoll = new bool[count];
        wentDown = new bool[count];
        down = new bool[count];
        downBefore = new bool[count];
    }

    /// <summary>Button <paramref name="button"/> is (<paramref name="isDown"/>) or is not down at the poll just made.</summary>
    public void Sample(int button, bool isDown)
    {
        if (isDown && !atPoll[button]) wentDown[button] = true;
        atPoll[button] = isDown;
    }

    /// <summary>Starts a frame from the polls sampled since the last one.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < down.Length; i++)
        {
            downBefore[i] = down[i];
            down[i] = atPoll[i] || wentDown[i];
            wentDown[i] = false;
        }
    }

    /// <summary>Down this frame: held at the last poll, or pressed and let go since the frame before.</summary>
    public bool IsDown(int button) => down[button];

    /// <summary>Went down this frame.</summary>
    public bool IsPressed(int button) => down[button] && !downBefore[button];

    /// <summary>Went up this frame.</summary>
    public bool IsReleased(int button) => !down[button] && downBefore[button];
}
