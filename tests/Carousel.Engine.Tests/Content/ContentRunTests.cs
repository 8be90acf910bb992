using Carousel.Engine.Content;

namespace Carousel.Engine.Tests.Content;

public class ContentRunTests
{
    [Fact]
    public void AContentSceneRunsAThousandFramesOfSpawningRoutinesInvocationsAndDestruction()
    {
        using var test = new TestEngine();
        ContentLibrary.Attach(test.World, TempContent.Fixtures);
        var load = test.World.Scenes.LoadAsync("Spawning");
        test.Frame();
        Assert.True(load.IsDone);
        var spawner = Component.FindFirst<BagSpawner>()!;
        var placed = test.World.Scenes.ActiveScene.GetRoot(1).GetComponent<BagLife>()!;
        Assert.Equal(7, test.World.Scenes.CountObjects());   // spawner + two placed bags of three objects

        int peak = 0;
        for (int frame = 0; frame < 1000; frame++)
        {
            test.Frame();
            peak = Math.Max(peak, test.World.Scenes.CountObjects());
        }

        Assert.Equal((200, 200), (spawner.spawned, spawner.expired));
        Assert.Equal(7, test.World.Scenes.CountObjects());
        Assert.InRange(peak, 7 + (3 * 7), 7 + (3 * 9));       // half a second of bags, one every four frames
        Assert.InRange(spawner.ticks, 165, 167);              // every 0.1 s of 1000/60 s
        Assert.Equal(1001, placed.wobbles);                   // its routine ran once per frame since its start
        Assert.True(spawner.bag!.SceneObject.IsTemplate);
        Assert.Equal(0f, spawner.bag.lifetime);               // copies never wrote back into the template
        Assert.Equal(0, test.World.Logger.ErrorCount);
    }
}
