namespace Carousel.Engine.Physics;

/// <summary>Two colliders that touch: the record that enter and exit are diffed against.</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public ContactKind Kind;
    public int Serial;      // changes whenever the pair starts anew, so queued events can tell it is still theirs
    public int Stamp;       // step in which the pair was last confirmed
    public byte Told;       // sides told of the enter: 1 = A, 2 = B

    public static long Key(int idA, int idB) =>
        idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;
}
