/*
 * Runs a player and an opponent built from the shipped templates through collecting, opening a car
 * and crashing, then searches the captured log for failed sound lookups. The content library is
 * attached first, because both racers come out of it. The log is the only witness, so the check
 * depends on the wording of that message.
 */
using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Content;

namespace Carousel.Game.Tests;

/// <summary>The sounds the racers play are in the shipped audio manager's table.</summary>
public sealed class SoundNameTests : IDisposable
{
    private readonly GameWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void CollectingOpeningACarAndCrashingPlayKnownSounds()
    {
        var content = ContentLibrary.Attach(w.World);
        // Without an audio manager the log could stay free of lookup failures and the last check
        // would prove nothing.
        Assert.True(GameManager.Instance.audioManager.Exists());
        var player = EngineObject.Instantiate(content.GetTemplate("Vehicles/Player")).GetComponent<VehicleController>()!;
        var ai = EngineObject.Instantiate(content.GetTemplate("Vehicles/Opponent1"), new Vector3(30, 0, 0), Quaternion.Identity)
            .GetComponent<AIVehicleController>()!;
        player.InitVehicle(new PlayerBio(0, "You", "Ind"), 0);
        ai.InitVehicle(new PlayerBio(1, "A", "x"), 0);
        // The two starting cars hold five bags each, so ten items fill them and the eleventh needs
        // a new car.
        for (int i = 0; i < 11; i++) player.OnLuggageHit(GameWorld.Item(Vector3.Zero));
        player.Crashed();
        ai.Crashed();
        w.Frame();
        Assert.Equal(4, player.GetTrollyCount); // body, two starting cars, one opened by the eleventh item
        Assert.DoesNotContain(w.Lines, l => l.Contains("Sound not found", StringComparison.Ordinal));
    }
}
