using System.Reflection;

namespace Carousel.Engine.Tests;

public sealed class ServiceTableTests
{
    private sealed class Counter
    {
        public int Value;
    }

    private sealed class Holder<T>
    {
    }

    [Fact]
    public void Each_engine_has_its_own_services_made_once_and_taken_away_by_null()
    {
        using var a = new TestEngine();
        using var b = new TestEngine();

        a.World.Service<Counter>().Value = 3;
        a.World.Service<Counter>().Value++;
        Assert.Equal(4, a.World.Service<Counter>().Value);
        Assert.Null(b.World.GetService<Counter>());
        Assert.Equal(0, b.World.Service<Counter>().Value);

        var replaced = new Counter { Value = 9 };
        a.World.SetService(replaced);
        Assert.Same(replaced, a.World.GetService<Counter>());
        a.World.SetService<Counter>(null);
        Assert.Null(a.World.GetService<Counter>());
        Assert.Equal(0, b.World.GetService<Counter>()!.Value);
    }

    /// <summary>The engine's systems and devices are the world's properties: asking the table for one (a habit of
    /// older code) fails at once instead of quietly finding nothing.</summary>
    [Fact]
    public void The_worlds_own_systems_are_not_services()
    {
        using var t = new TestEngine();
        Assert.NotNull(Carousel.Engine.Physics.PhysicsWorld.Of(t.World));
        Assert.Throws<InvalidOperationException>(() => t.World.GetService<Carousel.Engine.Physics.PhysicsWorld>());
        Assert.Throws<InvalidOperationException>(() => t.World.GetService<Carousel.Engine.UI.UiSystem>());
        Assert.Throws<InvalidOperationException>(() => t.World.GetService<Carousel.Engine.Platform.IInputBackend>());
        Assert.Throws<InvalidOperationException>(() => t.World.SetService(new Carousel.Engine.Platform.HeadlessInputBackend() as Carousel.Engine.Platform.IInputBackend));
        Assert.Null(t.World.GetService<Counter>());
    }

    private sealed class EngineAtDestroy : Component
    {
        public World? Seen;

        protected internal override void OnDestroy() => Seen = World.Current;
    }

    /// <summary>A game that ends beside another one on the same thread: its objects go in its own engine, and the
    /// thread is back on the other game afterwards, whose statics then read its own services.</summary>
    [Fact]
    public void An_engine_disposed_beside_another_runs_its_ends_in_itself_and_hands_the_thread_back()
    {
        using var a = new TestEngine();
        var b = new TestEngine();
        var ending = new SceneObject("ending").AddComponent<EngineAtDestroy>();
        b.Frame();
        a.World.MakeCurrent();

        b.Dispose();

        Assert.Same(b.World, ending.Seen);
        Assert.Same(a.World, World.Current);
        a.Dispose();
        Assert.Throws<InvalidOperationException>(() => World.Current);
    }

    /// <summary>Every type that is ever stored takes a slot of its own, in every table: a process with many types
    /// (the game's managers, one state per singleton) grows the table and finds each service again.</summary>
    [Fact]
    public void A_table_holds_many_types_at_once()
    {
        using var t = new TestEngine();
        var kinds = typeof(int).Assembly.GetExportedTypes().Where(k => k.IsEnum).Take(100).ToList();
        var put = typeof(ServiceTableTests).GetMethod(nameof(Put), BindingFlags.NonPublic | BindingFlags.Static)!;
        var read = typeof(ServiceTableTests).GetMethod(nameof(Read), BindingFlags.NonPublic | BindingFlags.Static)!;

        var stored = kinds.Select(k => put.MakeGenericMethod(k).Invoke(null, new object[] { t.World })!).ToList();

        Assert.Equal(100, kinds.Count);
        for (int i = 0; i < kinds.Count; i++)
            Assert.Same(stored[i], read.MakeGenericMethod(kinds[i]).Invoke(null, new object[] { t.World }));
    }

    private static object Put<T>(World engine)
    {
        var holder = new Holder<T>();
        engine.SetService(holder);
        return holder;
    }

    private static object? Read<T>(World engine) => engine.GetService<Holder<T>>();
}
