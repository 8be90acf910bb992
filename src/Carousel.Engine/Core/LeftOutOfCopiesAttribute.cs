namespace Carousel.Engine;

/// <summary>
/// Marks a component field whose referenced objects stay out of copies: when the component's object is copied,
/// the objects the field refers to below that object (a <see cref="SceneObject"/>, a component or a
/// transform, or arrays and lists of them) are not copied with it, and the copy's field keeps referring to the
/// originals. So are those the copy meets after the component elsewhere in the copied tree (objects beside the
/// component's object that come after it under their common parent); one met before it is copied. The component makes its own copy of one when it first needs it; a large set of alternatives of
/// which few are ever used (the bag models of a luggage slot) then costs nothing until used.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LeftOutOfCopiesAttribute : Attribute
{
}
