/*
 * Checks what a level engine does with its racers: filling spawn points at a start, replacing
 * crashed opponents, topping up on a restart and ranking by score. Most tests build one level with
 * LevelFixture, run a frame to start it, then report crashes through LevelController and read the
 * engine's lists. Opponents, identities and spawn points are tied together: a newcomer needs both
 * a free point and an unused identity, otherwise the level goes on with fewer. The last two tests
 * take SpawnPoint alone, first by calling its trigger methods and then through the physics.
 */
using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Physics;

namespace Carousel.Game.Tests;

public sealed class LevelEngineTests
{
    [Theory]
    [InlineData(12, 9, 9)]
    [InlineData(5, 9, 5)]
    [InlineData(0, 9, 0)]
    [InlineData(12, 4, 4)]
    public void A_level_start_fills_the_first_free_spawn_points(int points, int maxAI, int expected)
    {
        // The expected count is the smaller of points and maxAI: 12 points with a limit of 9 give
        // 9 opponents, and 5 points give 5.
        using var world = new FlowWorld();
        var f = LevelFixture.Build(levels: 1, spawnPoints: points, maxAICount: maxAI);
        world.Frame();
        var engine = f.Current;

        Assert.Equal(expected, f.Opponents.Count);
        for (int i = 0; i < expected; i++)
        {
            var o = f.Opponents[i];
            // Opponent i stands on point i and carries identity i, so the three lists share one
            // order after a start.
            Assert.Equal(engine.aiSpawnPoints[i].Transform.Position, o.Transform.Position);
            Assert.Same(engine.Transform, o.Transform.Parent);
            Assert.Same(engine.playerBios[i], o.playerBio);
            Assert.Equal(o.playerBio!.Name, o.SceneObject.Name);
            Assert.Equal(0, ((FakeOpponent)o).initLuggage);
        }

        for (int i = 0; i < points; i++) Assert.Equal(i < expected, engine.aiSpawnPoints[i].Occupied);
        // Identities are drawn for the full limit even if points are short: with 5 points and a
        // limit of 9 there are still 10 entries, the player's being the last.
        Assert.Equal(maxAI + 1, engine.playerBios.Count);
        var you = engine.playerBios[^1];
        Assert.Equal((0, "You", "Ind"), (you.Sno, you.Name, you.Image));
        Assert.Same(you, f.Player.playerBio);

        var ranks = engine.GetRankList();
        // With equal scores the ranking falls back to creation order, the player after the
        // opponents.
        Assert.Equal(f.Opponents.Cast<AbstractVehicleController>().Append(f.Player), ranks);
        Assert.Same(f.Player.SceneObject.Transform, engine.miniMapCamController!.targetTransform);
        Assert.True(engine.cameraController!.Follow);
    }

    /// <summary>The replacement's luggage is drawn from s − 5 to s + 9, both ends included: over enough crashes (on
    /// a fixed seed) every count of that range comes up, and no other.</summary>
    [Fact]
    public void A_crashed_opponent_is_replaced_in_the_same_frame_with_about_the_players_luggage()
    {
        using var world = new FlowWorld();
        world.World.Random.Reseed(18);
        var f = LevelFixture.Build(levels: 1);
        world.Frame();
        var engine = f.Current;
        f.Player.Scored = 20;
        var seen = new SortedSet<int>();

        // Fifteen luggage counts are possible, so 200 rounds leave ample room for each to come up.
        for (int round = 0; round < 200; round++)
        {
            var crashed = f.Opponents[0];
            // Freeing the points before each crash makes point 0 the first free one, where the
            // replacement is then expected.
            foreach (var p in engine.aiSpawnPoints) p.Occupied = false;

            LevelController.RaiseAICrash(crashed);

            Assert.Equal(9, f.Opponents.Count);
            Assert.DoesNotContain(crashed, f.Opponents);
            // The crashed opponent leaves the front of the list and its replacement joins at the
            // end, so index 0 names a different racer each round.
            var replacement = (FakeOpponent)f.Opponents[^1];
            // The player's score of 20 gives the limits 20 - 5 = 15 and 20 + 9 = 29.
            Assert.InRange(replacement.initLuggage, 15, 29);
            Assert.Equal(replacement.initLuggage, replacement.Scored);
            Assert.Equal(engine.aiSpawnPoints[0].Transform.Position, replacement.Transform.Position);
            Assert.Contains(replacement.playerBio!, engine.playerBios);
            // The count stays at nine opponents plus the player, so the crashed racer's identity
            // is dropped when the new one is added.
            Assert.Equal(10, engine.playerBios.Count);
            Assert.DoesNotContain(f.Opponents.Take(8), o => o.playerBio == replacement.playerBio);
            seen.Add(replacement.initLuggage);
            // The crashed vehicle is still in the scene right after the event and goes only with
            // the next frame.
            Assert.True(crashed.SceneObject.ActiveInHierarchy);
            world.Frame();
            Assert.False(crashed.Exists() && crashed.SceneObject.ActiveInHierarchy);   // parked for a later replacement
        }

        // Range takes a start and a count: fifteen values from 15 end at 29.
        Assert.Equal(Enumerable.Range(15, 15), seen);
    }

    [Fact]
    public void A_crash_with_every_point_taken_leaves_one_opponent_fewer_until_a_restart_tops_up()
    {
        using var world = new FlowWorld();
        // Nine points for nine opponents leave none free, and the crash itself does not free the
        // crashed racer's point.
        var f = LevelFixture.Build(levels: 1, spawnPoints: 9);
        world.Frame();
        var engine = f.Current;
        var crashed = f.Opponents[3];

        LevelController.RaiseAICrash(crashed);
        LevelController.RaiseAICrash(crashed);    // reported twice: the second is ignored

        Assert.Equal(8, f.Opponents.Count);
        // Eight opponents and the player remain, in the ranking and among the identities alike.
        Assert.Equal(9, engine.GetRankList().Count);
        Assert.Equal(9, engine.playerBios.Count);

        // The restart moves the survivors up: the opponent that began on point 4 is now fourth in
        // the list and goes to point 3, which leaves point 8 for the newcomer.
        LevelController.RestartLevel();

        Assert.Equal(9, f.Opponents.Count);
        Assert.Equal(10, engine.playerBios.Count);
        Assert.DoesNotContain(f.Opponents.Take(8), o => o.playerBio == f.Opponents[^1].playerBio);
        // As at a level start: the opponents in list order on the points in list order, the newcomer last.
        for (int i = 0; i < 9; i++) Assert.Equal(engine.aiSpawnPoints[i].Transform.Position, f.Opponents[i].Transform.Position);
    }

    [Fact]
    public void A_roster_that_runs_out_gives_fewer_opponents_and_never_hangs()
    {
        using var world = new FlowWorld();
        // The roster has a header and a single row, and it is written before the level starts so
        // that the engine draws from it.
        world.WriteResource("AIDatabase.csv", "Sno,Name,Image\n1,Ada,Gbr\n");
        var f = LevelFixture.Build(levels: 1);
        world.Frame();
        Assert.Equal(9, f.Opponents.Count);     // a level start may draw one identity again and again

        LevelController.RaiseAICrash(f.Opponents[0]);
        Assert.Equal(8, f.Opponents.Count);     // Ada is still in use: no identity for a replacement
        LevelController.RestartLevel();
        Assert.Equal(8, f.Opponents.Count);
        // Eight opponents plus the player: the failed draw adds no entry.
        Assert.Equal(9, f.Current.playerBios.Count);
        Assert.Contains(world.Lines, l => l.Contains("GetUniqueAIBio -- No free identity left", StringComparison.Ordinal));
    }

    [Fact]
    public void Ranks_sort_by_score_ascending_keeping_creation_order_and_the_player_last_among_equals()
    {
        using var world = new FlowWorld();
        var f = LevelFixture.Build(levels: 1, maxAICount: 5);
        world.Frame();
        // Scores of 0 and 1 put o[3] and o[1] first. The three racers with 3 follow as o[0], o[2]
        // and the player, and o[4] with 7 ends the list.
        int[] scores = { 3, 1, 3, 0, 7 };
        for (int i = 0; i < 5; i++) f.Opponents[i].Scored = scores[i];
        f.Player.Scored = 3;

        var ranks = f.Current.GetRankList();

        var o = f.Opponents;
        Assert.Equal(new AbstractVehicleController[] { o[3], o[1], o[0], o[2], f.Player, o[4] }, ranks);
        // The call without an argument returns a new list, so a caller may keep or change its
        // result without touching a later one.
        Assert.NotSame(ranks, f.Current.GetRankList());
        var kept = new List<AbstractVehicleController> { o[4], o[4] };   // a board's list, from its last refresh
        // The overload with an argument refills the caller's list; the two stale entries must be
        // gone, not added to.
        f.Current.GetRankList(kept);
        Assert.Equal(ranks, kept);
    }

    /// <summary>The point is free only when no racer part is left inside: a train still lying across it would
    /// kill every replacement put there.</summary>
    [Fact]
    public void A_spawn_point_stays_taken_while_any_racer_part_is_inside()
    {
        using var world = new FlowWorld();
        var point = new SceneObject("Spawn").AddComponent<SpawnPoint>();
        // The parts sit 50 units away and no frame is run, so the point hears only the trigger
        // calls made by hand below.
        BoxCollider Part(string tag)
        {
            var o = new SceneObject(tag) { Tag = tag };
            o.Transform.Position = new Vector3(50, 0, 0);
            return o.AddComponent<BoxCollider>();
        }

        var ai = Part("AI");
        var player = Part("Player");
        var wall = Part("Respawn");

        // The tag decides who counts: a part tagged neither AI nor Player does not take the point.
        point.TriggerEntered(wall);
        Assert.False(point.Occupied);
        point.TriggerEntered(ai);
        point.TriggerEntered(player);
        Assert.True(point.Occupied);
        Assert.Same(player.Transform, point.triggeredObj);
        point.TriggerExited(player);    // the one that came last leaves; the other is still there
        Assert.True(point.Occupied);
        point.TriggerExited(ai);
        Assert.False(point.Occupied);

        point.Occupied = true;          // the engine just put an opponent here
        point.TriggerExited(player);    // a part that is not inside leaving changes nothing
        Assert.True(point.Occupied);
        point.TriggerEntered(ai);
        point.TriggerExited(ai);        // the newcomer drove off
        Assert.False(point.Occupied);
    }

    [Fact]
    public void Racers_driving_through_a_spawn_volume_take_and_free_it()
    {
        using var world = new FlowWorld();
        var point = new SceneObject("Spawn");
        var volume = point.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // The volume reaches 3 units either side of its centre along x, so a racer at x = 1 is
        // inside and one at x = 20 is well outside.
        volume.Size = new Vector3(6, 3, 8);
        var spawn = point.AddComponent<SpawnPoint>();

        SceneObject Racer(string tag, float x)
        {
            var o = new SceneObject(tag) { Tag = tag };
            o.Transform.Position = new Vector3(x, 0, 0);
            var body = o.AddComponent<RigidBody>();
            // A kinematic body without gravity moves only where the test puts it, so it cannot
            // fall out of the volume.
            body.IsKinematic = true;
            body.UseGravity = false;
            o.AddComponent<BoxCollider>().IsTrigger = true;
            return o;
        }

        var ai = Racer("AI", 20);
        var item = Racer("Luggage", 30);
        // The physics needs frames to notice a moved body, so each change of position is followed
        // by a few before the check.
        world.Frames(3);
        Assert.False(spawn.Occupied);

        // Luggage in the middle of the volume must leave the point free, or loose items would
        // block spawning.
        item.Transform.Position = Vector3.Zero;
        world.Frames(3);
        Assert.False(spawn.Occupied);

        ai.Transform.Position = new Vector3(1, 0, 0);
        world.Frames(3);
        Assert.True(spawn.Occupied);
        ai.Transform.Position = new Vector3(20, 0, 0);
        world.Frames(3);
        Assert.False(spawn.Occupied);

        ai.Transform.Position = Vector3.Zero;
        world.Frames(3);
        Assert.True(spawn.Occupied);
        EngineObject.Destroy(ai);     // a crashed racer inside the volume leaves it too
        world.Frames(2);
        Assert.False(spawn.Occupied);
    }
}
