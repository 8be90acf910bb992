using System.Numerics;

namespace Carousel.Engine.Rendering.Backend;

/// <summary>One camera-facing particle.</summary>
/// <param name="Position">Centre in world units.</param>
/// <param name="Size">Edge length in world units.</param>
/// <param name="Color">Tint and opacity.</param>
/// <param name="Shape">The picture on the quad.</param>
public readonly record struct ParticleQuad(Vector3 Position, float Size, Rgba Color, ParticleShape Shape = ParticleShape.Soft);
