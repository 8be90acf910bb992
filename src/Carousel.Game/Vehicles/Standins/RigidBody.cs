/*
 * Holds two physics flags; each property reads and writes the public field behind it.
 */
using Carousel.Engine;

namespace Carousel.Game;

public class RigidBody : Component
{
    public bool isKinematic;
    public bool useGravity = true;

    public bool IsKinematic { get => isKinematic; set => isKinematic = value; }
    public bool UseGravity { get => useGravity; set => useGravity = value; }
}
