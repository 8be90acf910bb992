using Carousel.Tests.Shared;

namespace Carousel.Game.Tests.Launcher;

[LongRunning]
public sealed class StressLoadTests
{
    [Fact]
    public void Stress_grows_every_train_to_thirty_cars_during_play()
    {
        var plain = SoakRun.Play(1200, 30, seed: 5, retry: true);
        var stress = SoakRun.Play(1200, 30, seed: 5, retry: true, stress: true);

        // At some moment of play every racer pulls (about) 30 cars; crashes and restarts start trains again.
        var loaded = stress.Samples.Where(s => s.Playing).MaxBy(s => s.Racers == 0 ? 0 : s.TrainCars / (double)s.Racers);
        Assert.True(loaded.Playing && loaded.TrainCars >= loaded.Racers * 30, loaded.ToString());
        var unloaded = plain.Samples.MaxBy(s => s.TrainCars);
        Assert.True(unloaded.TrainCars < unloaded.Racers * 10, unloaded.ToString());
    }
}
