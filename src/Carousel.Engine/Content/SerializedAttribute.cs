namespace Carousel.Engine;

/// <summary>
/// Marks a non-public field that content files may set by name (public instance fields are settable anyway).
/// Fields marked [NonSerialized] are never set from content.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializedAttribute : Attribute
{
}
