using Carousel.Engine.Platform;
using Carousel.Engine.Storage;

namespace Carousel.Engine.Tests.Platform;

public class InputBindingsTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void A_rebound_key_leaves_the_action_it_had_and_the_choice_survives_a_new_store()
    {
        // In the engine's own data folder: the engine saves its settings once more when it shuts down, after the test.
        string file = Path.Combine(t.World.Host.DataPath, "bindings.json");
        t.World.Host.Settings = new SettingsStore(file);
        var b = InputBindings.Of(t.World);
        b.Define("Pause", Key.P);

        Assert.True(b.Rebind(InputBindings.StickLeft, Key.J));
        Assert.True(b.Rebind("Pause", Key.D));          // D was steering right's second key
        Assert.Equal(new[] { Key.J }, b.KeysOf(InputBindings.StickLeft));
        Assert.Equal(new[] { Key.Right }, b.KeysOf(InputBindings.StickRight));
        Assert.Equal(new[] { Key.D }, b.KeysOf("Pause"));
        Assert.False(b.Rebind("Pause", Key.Escape));
        Assert.True(b.Rebind("Pause", Key.Right));      // steering right would be left without a key: it gets D
        Assert.Equal(new[] { Key.D }, b.KeysOf(InputBindings.StickRight));

        using var again = new TestEngine();
        again.World.Host.Settings = SettingsStore.Load(file, null);
        var reread = InputBindings.Of(again.World);
        reread.Define("Pause", Key.P);
        Assert.Equal(new[] { Key.J }, reread.KeysOf(InputBindings.StickLeft));
        Assert.Equal(new[] { Key.Right }, reread.KeysOf("Pause"));

        reread.ResetToDefaults();
        Assert.Equal(new[] { Key.Left, Key.A }, reread.KeysOf(InputBindings.StickLeft));
        Assert.Equal(new[] { Key.P }, reread.KeysOf("Pause"));
    }
}
