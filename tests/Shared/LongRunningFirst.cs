using System.Reflection;
using Xunit.Abstractions;

namespace Carousel.Tests.Shared;

/// <summary>A test class (or a collection's definition) that takes far longer than most: it starts before the
/// others, so a run side by side ends about when it does, not when it started last on a thread that came free.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
internal sealed class LongRunningAttribute : Attribute { }

/// <summary>Orders the test collections of an assembly: those marked <see cref="LongRunningAttribute"/> first, the
/// rest after them in the order they were found. Named in each test project's assembly attributes.</summary>
internal sealed class LongRunningFirst : ITestCollectionOrderer
{
    private const string PerClass = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => IsLongRunning(c) ? 0 : 1);

    private static bool IsLongRunning(ITestCollection collection)
    {
        Type? type = collection.CollectionDefinition is IReflectionTypeInfo definition ? definition.Type
            : collection.DisplayName.StartsWith(PerClass, StringComparison.Ordinal)
                ? typeof(LongRunningFirst).Assembly.GetType(collection.DisplayName[PerClass.Length..]) : null;
        return type?.IsDefined(typeof(LongRunningAttribute), inherit: true) == true;
    }
}
