/*
 * Gives ValueKindsTests its target: the field names are the JSON keys, and the theory there also
 * looks fields up by name through reflection.
 */
using System.Numerics;
using Carousel.Engine.Content;

namespace Carousel.Engine.Tests.Content;

/// <summary>One field of every kind content can set.</summary>
public sealed class ValueProbe : Component
{
    public int i;
    public long l;
    public byte by;
    public float f;
    public double d;
    public bool b;
    public string? s;
    public ProbeMode mode;
    public Vector2 v2;
    public Vector3 v3;
    public Quaternion q;
    public Color c;
    public ProbeTuning tuning;
    public ProbeSettings settings = new();
    public int[] ints = [];
    public List<Vector3> points = new();
    public List<ProbeTuning> tunings = new();
    /// <summary>
    /// Starts at 3, so a null from content can be told from a field left alone.
    /// </summary>
    public int? maybe = 3;
    public Picture? pic;
    public Picture[] pics = [];
    /// <summary>
    /// Private, so tests read it through Hidden.
    /// </summary>
    [Serialized] private int hidden = -1;
    [NonSerialized] public int runtimeOnly;

    public int Hidden => hidden;
}
