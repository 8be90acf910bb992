/*
 * Checks the timed life of luggage: a simple item comes back after its delay, while a trolley
 * gainer disappears for good and draws its bag anew on each enable. Time is advanced in the world
 * to just before and just after a deadline, so a timer that is early or late by more than a tenth
 * of a second fails.
 */
using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game.Tests;

public sealed class LuggageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no item or timer carries
    /// over between them.
    /// </summary>
    private readonly GameWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void SimpleItemRespawnsWhereItFirstBecameActiveAfterItsDelay()
    {
        var item = GameWorld.Item(new Vector3(4, 1, 4));
        item.repawnTime = 5f;
        // This frame lets the item become active and note its place, which must happen before it
        // is moved.
        w.Frame();
        item.Transform.Position = new Vector3(9, 0, 9); // rolled away before it was collected
        var rotation = item.Transform.Rotation;
        item.Collected();
        Assert.True(item.IsCollected);
        Assert.False(item.gObj!.ActiveSelf);
        Assert.True(item.rigidbody!.IsKinematic);
        Assert.False(item.rigidbody.UseGravity);
        Assert.True(item.IsInvoking("RespawnAfterSomeTime"));
        // 4.9 and then 0.2 seconds bracket the 5-second delay: still collected at 4.9, back at
        // 5.1.
        w.Seconds(4.9);
        Assert.True(item.IsCollected);
        w.Seconds(0.2);
        Assert.False(item.IsCollected);
        // Back at its first place; with gravity on again it has already begun to fall (no ground here).
        var back = item.Transform.Position;
        Assert.Equal((4f, 4f), (back.X, back.Z));
        // About 0.1 seconds of falling takes some 0.05 off the height of 1, so the range allows
        // for the fall but not for a wrong place.
        Assert.InRange(back.Y, 0.85f, 1f);
        Assert.NotEqual(rotation, item.Transform.Rotation);
        Assert.True(item.gObj.ActiveSelf);
        Assert.False(item.rigidbody.IsKinematic);
        Assert.True(item.rigidbody.UseGravity);
    }

    [Theory]
    [InlineData(-1.0, 10.0)]  // never collected: gone 10 s after it was enabled
    [InlineData(2.0, 5.0)]    // collected at 2 s: gone 3 s later
    [InlineData(8.0, 10.0)]   // collected at 8 s: the 10-second mark comes first
    public void TrollyGainerItemIsRemovedByWhicheverTimerEndsFirst(double collectAt, double goneAt)
    {
        LevelController.CreateTrollyGainerLuggage(new Vector3(1, 2, 3));
        var item = w.Level.GetComponentInChildren<Luggage>()!;
        Assert.Equal(new Vector3(1, 2, 3), item.Transform.Position);
        if (collectAt >= 0)
        {
            w.Seconds(collectAt);
            item.Collected();
            // Collecting a gainer must not start the respawn timer that a simple item uses.
            Assert.False(item.IsInvoking("RespawnAfterSomeTime"));
            // Stops 0.1 seconds short of the deadline. Collected at 2, the item waits 5 - 2 - 0.1
            // = 2.9 more seconds; collected at 8, its 3 seconds would end at 11, so the limit of
            // 10 applies.
            w.Seconds(goneAt - collectAt - 0.1);
        }
        else w.Seconds(goneAt - 0.1);
        Assert.True(InPlay(item));
        w.Seconds(0.2);
        Assert.False(InPlay(item));   // destroyed, or parked for the next crash
    }

    /// <summary>
    /// Exists comes first because the other conditions read an object that may have been destroyed.
    /// </summary>
    private static bool InPlay(Luggage item) => item.Exists() && item.SceneObject.ActiveInHierarchy && !item.IsParked;

    [Fact]
    public void TrollyGainerDrawsItsBagOnEveryEnableFromZeroToTwentyNine()
    {
        LevelController.CreateTrollyGainerLuggage(Vector3.Zero);
        var item = w.Level.GetComponentInChildren<Luggage>()!;
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            // Switching the object off and on repeats the enable step without creating a new item.
            item.SceneObject.SetActive(false);
            item.SceneObject.SetActive(true);
            seen.Add(item.LuggageID);
        }
        // Thirty different values between 0 and 29 mean that each ID came up. If the draws are
        // even, 400 of them miss one only about once in 25,000 runs.
        Assert.Equal(30, seen.Count);
        Assert.InRange(seen.Min(), 0, 0);
        Assert.InRange(seen.Max(), 29, 29);
    }
}
