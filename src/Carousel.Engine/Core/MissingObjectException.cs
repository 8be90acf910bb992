namespace Carousel.Engine;

/// <summary>Thrown when code uses an object after it was destroyed.</summary>
public sealed class MissingObjectException : InvalidOperationException
{
    public MissingObjectException(string message) : base(message) { }
}
