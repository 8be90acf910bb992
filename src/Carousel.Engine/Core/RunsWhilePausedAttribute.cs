namespace Carousel.Engine;

/// <summary>
/// Marks a component class that keeps its updates, routines and delayed invocations while the world is paused,
/// on the interface clock, although its object is not a UI object (the pause panel's key watcher, say).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunsWhilePausedAttribute : Attribute
{
}
