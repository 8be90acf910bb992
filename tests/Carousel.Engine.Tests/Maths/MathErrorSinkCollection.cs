namespace Carousel.Engine.Tests.Maths;

/// <summary>Tests that set MathX.ErrorSink belong to this collection, so they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class MathErrorSinkCollection
{
    public const string Name = "MathX.ErrorSink";
}
