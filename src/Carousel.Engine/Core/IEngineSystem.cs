namespace Carousel.Engine;

/// <summary>
/// A system plugged into the frame loop (physics, tweens, UI, rendering, audio). The engine calls these hooks at
/// fixed places of each frame (docs/engine.md §1.3); a system overrides only the ones it needs.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within each hook.</summary>
    int Order => 0;

    /// <summary>Inside each fixed step, after every fixed update: simulate and deliver contacts.</summary>
    void FixedStep(float fixedDelta) { }

    /// <summary>UI input dispatch, before component updates.</summary>
    void UiInput() { }

    /// <summary>After the update pass: advance by the scaled frame time (tweens).</summary>
    void Tick(float delta) { }

    /// <summary>After the destroy flush: lay out and draw.</summary>
    void Render() { }

    /// <summary>After the old scene's objects were destroyed in a scene switch.</summary>
    void SceneUnloaded(Scene scene) { }

    /// <summary>When the engine shuts down.</summary>
    void Shutdown() { }
}
