namespace Carousel.Engine.Physics;

/// <summary>An enter or exit waiting for delivery after a step.</summary>
internal struct ContactEvent
{
    public Collider A;
    public Collider B;
    public int IdA;
    public int IdB;
    public ContactKind Kind;
    public bool Enter;
    public int Serial;
    public byte Told;
}
