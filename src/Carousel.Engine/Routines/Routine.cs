using System.Collections;

namespace Carousel.Engine.Routines;

/// <summary>
/// A resumable routine run by the frame loop on a component (docs/engine.md §1.4). Yield <c>null</c> to wait one
/// frame, or a <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitFixedStep"/>, <see cref="WaitEndOfFrame"/>, another <see cref="Routine"/> or a nested enumerator.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { Frame, Scaled, Real, Until, Fixed, EndOfFrame, Routine }

    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double deadline;
    internal int yieldFrame;
    internal Func<bool>? until;
    internal Routine? awaited;
    internal bool fixedStepSeen;
    internal readonly bool onInterface;   // the owner runs while paused: waits count on the interface clock

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        onInterface = owner.RunsWhilePaused;
        stack.Push(body);
    }

    /// <summary>The component that started the routine.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}
