/*
 * Turns each callback into one text entry, the label, a dot and a short name, added in the order
 * of the calls, so that a test can compare whole sequences. The list is shared by all instances
 * and must be emptied between tests.
 */
namespace Carousel.Engine.Tests.Core;

/// <summary>A component that writes every callback it gets into a shared journal.</summary>
public class Recorder : Component
{
    public static List<string> Journal { get; } = new();
    /// <summary>
    /// Read anew at each callback, so changing it affects later entries only.
    /// </summary>
    public string Label = "r";

    protected internal override void Awake() => Journal.Add(Label + ".awake");
    protected internal override void OnEnable() => Journal.Add(Label + ".enable");
    protected internal override void Start() => Journal.Add(Label + ".start");
    protected internal override void Update() => Journal.Add(Label + ".update");
    protected internal override void LateUpdate() => Journal.Add(Label + ".late");
    protected internal override void FixedUpdate() => Journal.Add(Label + ".fixed");
    protected internal override void OnDisable() => Journal.Add(Label + ".disable");
    protected internal override void OnDestroy() => Journal.Add(Label + ".destroy");
}
