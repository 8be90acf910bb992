namespace Carousel.Engine.SceneManagement;

/// <summary>
/// An asynchronous scene load in replace mode (docs/engine.md §3). Progress rises to 0.9 and holds there while
/// activation is not allowed; activation switches the scenes in a later frame, then the operation is done.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0..1; holds at 0.9 until activation is allowed.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false the load holds before activation (and every later load queues behind it).</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>Raised once the new scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
