using System.Numerics;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Bench.Rendering;

/// <summary>One primitive of the probe scene, in its owner's frame.</summary>
internal readonly record struct ProbePart(MeshKind Mesh, Rgba Color, Matrix4x4 Local, bool CastsShadow = true);
