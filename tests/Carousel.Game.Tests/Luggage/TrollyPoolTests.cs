using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game.Tests;

public sealed class TrollyPoolTests : IDisposable
{
    private readonly GameWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_parked_car_comes_back_to_the_next_train_as_a_fresh_one()
    {
        var car = TrollyPool.Take(w.TrollyTemplate, new Vector3(0, 0, 10), Quaternion.Identity);
        car.InitTrolly(3);
        car.AddLuggage(GameWorld.Item(new Vector3(4, 0, 10), id: 5));   // a bag in the air
        car.Transform.GetChild(0).ScaleTo(1.35f, 0.25f);                 // and a pulse under way
        w.Seconds(0.5);

        car.DestroyTrolly(false);
        Assert.True(car.IsParked);
        Assert.False(car.SceneObject.ActiveInHierarchy);
        w.Frame();
        var madeMeanwhile = new SceneObject("made while the car was parked");

        var again = TrollyPool.Take(w.TrollyTemplate, new Vector3(7, 0, -3), Quaternion.CreateFromYawPitchRoll(1f, 0, 0));
        Assert.Same(car, again);
        Assert.True(again.SceneObject.Id > madeMeanwhile.Id);   // it takes a new copy's turn
        Assert.False(again.IsParked);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(7, 0, -3), again.Transform.Position);
        again.InitTrolly(0);
        w.Seconds(3);   // the parked flight would have landed by now

        Assert.Equal(0, GameWorld.ShownBags(again.Transform));
        Assert.Equal(5, again.trollyLuggageList!.Count);
        Assert.Equal(Vector3.One, again.Transform.GetChild(0).LocalScale);
        Assert.Equal(6, again.Transform.ChildCount);   // body and five slots: the flying copy went
        Assert.Equal(0, w.World.Logger.ExceptionCount);
    }

    [Fact]
    public void Parking_is_bounded_and_cars_not_from_the_pool_are_destroyed()
    {
        var cars = new List<Trolly>();
        for (int i = 0; i <= TrollyPool.MaxParkedPerTemplate; i++)
            cars.Add(TrollyPool.Take(w.TrollyTemplate, Vector3.Zero, Quaternion.Identity));
        var stray = EngineObject.Instantiate(w.TrollyTemplate, Vector3.Zero, Quaternion.Identity);

        foreach (var car in cars) car.DestroyTrolly(false);
        cars[0].DestroyTrolly(true);   // parked already: no second parking, no goods
        stray.DestroyTrolly(false);
        // Out of play at once like the parked ones, though the objects go only at the end of the frame.
        Assert.False(cars[^1].SceneObject.ActiveInHierarchy);
        Assert.False(stray.SceneObject.ActiveInHierarchy);
        w.Frame();

        Assert.Equal(TrollyPool.MaxParkedPerTemplate, TrollyPool.Current!.ParkedCount);
        Assert.False(cars[^1].Exists());
        Assert.False(stray.Exists());
        Assert.Empty(w.Level.GetComponentsInChildren<Luggage>());
    }

    [Fact]
    public void A_restart_clears_the_dropped_items_but_keeps_the_parked_cars()
    {
        var car = TrollyPool.Take(w.TrollyTemplate, Vector3.Zero, Quaternion.Identity);
        car.DestroyTrolly(true);
        Assert.Single(w.Level.GetComponentsInChildren<Luggage>());

        LevelController.RestartLevel();
        w.Frame();

        Assert.Empty(w.Level.GetComponentsInChildren<Luggage>());
        Assert.True(car.Exists());
        Assert.Same(car, TrollyPool.Take(w.TrollyTemplate, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_landed_copy_flies_again_for_the_same_bag_on_another_car()
    {
        var first = TrollyPool.Take(w.TrollyTemplate, new Vector3(0, 0, 10), Quaternion.Identity);
        first.InitTrolly(0);
        first.AddLuggage(GameWorld.Item(new Vector3(4, 0, 10), id: 5));
        var copy = first.Transform.GetChild(first.Transform.ChildCount - 1).SceneObject;
        w.Seconds(2.2);
        Assert.True(first.luggageContainers[0].bagGOs[5].ActiveSelf);
        Assert.False(copy.ActiveInHierarchy);

        var second = TrollyPool.Take(w.TrollyTemplate, new Vector3(20, 0, 0), Quaternion.Identity);
        second.InitTrolly(0);
        second.AddLuggage(GameWorld.Item(new Vector3(24, 0, 0), id: 5));
        Assert.Same(copy, second.Transform.GetChild(second.Transform.ChildCount - 1).SceneObject);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(new Vector3(24, 0, 0), copy.Transform.Position);
        Assert.Equal(1.6f, copy.Transform.LocalScale.X, 3);
        w.Seconds(2.2);

        Assert.True(second.luggageContainers[0].bagGOs[5].ActiveSelf);
        Assert.Equal(1, GameWorld.ShownBags(first.Transform));
        Assert.Equal(1, GameWorld.ShownBags(second.Transform));
    }

    [Fact]
    public void A_parked_car_gives_its_bag_models_back_and_the_next_slot_to_show_that_bag_takes_one()
    {
        // Models with parts: each is copied on its own, and a parked car gives its copies back.
        var template = GameWorld.MakeTrollyTemplate(5, 30, withParts: true);
        var car = TrollyPool.Take(template, Vector3.Zero, Quaternion.Identity);
        car.InitTrolly(0);
        var shown = car.luggageContainers[1].GetVacantSpaceByIndex(9)!.SceneObject;
        shown.SetActive(true);
        car.DestroyTrolly(false);
        w.Frame();
        Assert.Equal(0, car.luggageContainers[1].Transform.ChildCount);
        Assert.Same(template.luggageContainers[1].bagGOs[9], car.luggageContainers[1].bagGOs[9]);

        var other = TrollyPool.Take(template, Vector3.Zero, Quaternion.Identity);   // the same car again
        var stranger = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var given = stranger.luggageContainers[1].GetVacantSpaceByIndex(9)!;
        Assert.Same(shown, given.SceneObject);
        Assert.Same(stranger.luggageContainers[1].Transform, given.Parent);
        Assert.False(shown.ActiveSelf);
        Assert.NotSame(shown, other.luggageContainers[1].GetVacantSpaceByIndex(9)!.SceneObject);
    }

    [Fact]
    public void A_parked_car_keeps_a_slots_one_bag_object_and_the_next_train_dresses_it_as_the_bag_it_asks_for()
    {
        // Single-object models: a slot shows them all with one object, which parking hides and leaves in place.
        var car = TrollyPool.Take(w.TrollyTemplate, Vector3.Zero, Quaternion.Identity);
        car.InitTrolly(0);
        var shown = car.luggageContainers[1].GetVacantSpaceByIndex(9)!.SceneObject;
        shown.SetActive(true);
        car.DestroyTrolly(false);
        w.Frame();
        Assert.False(shown.ActiveSelf);
        Assert.Same(car.luggageContainers[1].Transform, shown.Transform.Parent);

        var again = TrollyPool.Take(w.TrollyTemplate, new Vector3(3, 0, 3), Quaternion.Identity);
        Assert.Same(car, again);
        var dressed = again.luggageContainers[1].GetVacantSpaceByIndex(4)!;
        Assert.Same(shown, dressed.SceneObject);
        Assert.False(shown.ActiveSelf);
        Assert.Equal(w.TrollyTemplate.luggageContainers[1].bagGOs[4].Name, shown.Name);
        Assert.Equal(w.TrollyTemplate.luggageContainers[1].bagGOs[4].Transform.LocalPosition, dressed.LocalPosition);
        Assert.Same(w.TrollyTemplate.luggageContainers[1].bagGOs[9], again.luggageContainers[1].bagGOs[9]);
        Assert.Equal(1, again.luggageContainers[1].Transform.ChildCount);
    }

    [Fact]
    public void A_dropped_item_comes_back_for_the_next_crash_fresh_and_with_a_full_lifetime()
    {
        LevelController.CreateTrollyGainerLuggage(new Vector3(1, 0, 1));
        var item = w.Level.GetComponentInChildren<Luggage>()!;
        item.Collected();
        w.Seconds(3.1);
        Assert.True(item.IsParked);
        Assert.Empty(w.Level.GetComponentsInChildren<Luggage>());

        LevelController.CreateTrollyGainerLuggage(new Vector3(5, 0, 5));
        Assert.Same(item, w.Level.GetComponentInChildren<Luggage>());
        Assert.False(item.IsParked || item.IsCollected);
        Assert.Equal(new Vector3(5, 0, 5), item.Transform.Position);
        Assert.True(item.gObj!.ActiveSelf);
        Assert.True(item.rigidbody!.UseGravity);
        Assert.False(item.rigidbody.IsKinematic);

        w.Seconds(7.5);   // 10.6 s after the first drop: that drop's lifetime must not reach the new one
        Assert.False(item.IsParked);
        w.Seconds(2.6);   // 10.1 s after the second drop
        Assert.True(item.IsParked);
    }

    [Fact]
    public void Past_the_bound_of_dropped_items_the_oldest_uncollected_one_leaves_first()
    {
        for (int i = 0; i < TrollyPool.MaxGainersInPlay; i++) LevelController.CreateTrollyGainerLuggage(new Vector3(i, 0, 0));
        var oldest = w.Level.Transform.GetChild(0).GetComponent<Luggage>()!;
        oldest.Collected();   // on its way out already: it is not what makes room
        Assert.Equal(TrollyPool.MaxGainersInPlay - 1, TrollyPool.Current!.GainersInPlay);

        for (int i = 1; i <= 3; i++) LevelController.CreateTrollyGainerLuggage(new Vector3(-i, 0, 0));

        // The items dropped at x = 1 and 2 made room for the last two (the pool hands them out again).
        var lying = w.Level.GetComponentsInChildren<Luggage>().Where(l => !l.IsCollected).Select(l => (int)l.Transform.Position.X);
        Assert.Equal(new[] { -3, -2, -1 }.Concat(Enumerable.Range(3, TrollyPool.MaxGainersInPlay - 3)), lying.Order());
        Assert.False(oldest.IsParked);
        w.Seconds(3.1);   // the collected one leaves on its own timer
        Assert.True(oldest.IsParked);
        Assert.Equal(TrollyPool.MaxGainersInPlay, TrollyPool.Current.GainersInPlay);
    }

    [Fact]
    public void Goods_that_left_play_no_longer_count_against_the_bound()
    {
        // A full bound's worth, half of it collected (gone 3 s later) and the rest cleared by a restart.
        for (int i = 0; i < TrollyPool.MaxGainersInPlay; i++) LevelController.CreateTrollyGainerLuggage(new Vector3(i, 0, 0));
        var items = w.Level.GetComponentsInChildren<Luggage>();
        for (int i = 0; i < items.Count; i += 2) items[i].Collected();
        w.Seconds(3.1);
        LevelController.RestartLevel();
        w.Frame();

        // A bound's worth of new drops all lie: none of them leaves early for the goods that went.
        for (int i = 0; i < TrollyPool.MaxGainersInPlay; i++) LevelController.CreateTrollyGainerLuggage(new Vector3(0, 0, i));
        Assert.Equal(TrollyPool.MaxGainersInPlay, TrollyPool.Current!.GainersInPlay);
        Assert.Equal(Enumerable.Range(0, TrollyPool.MaxGainersInPlay),
            w.Level.GetComponentsInChildren<Luggage>().Select(l => (int)l.Transform.Position.Z).Order());
    }

    [Fact]
    public void Dropped_goods_are_made_ahead_of_need_in_quiet_frames_and_a_crash_takes_them_off_the_shelf()
    {
        var pool = TrollyPool.Current!;
        w.Frames(TrollyPool.GainerReserve / TrollyPool.GainersMadePerFrame + 1);
        Assert.Equal(TrollyPool.GainerReserve, pool.ParkedGainers);
        Assert.Empty(w.Level.GetComponentsInChildren<Luggage>());
        w.Seconds(11);   // made parked: no lifetime runs out on the shelf
        Assert.Equal(TrollyPool.GainerReserve, pool.ParkedGainers);

        int objects = w.World.Scenes.CountObjects();
        for (int i = 0; i < 31; i++) LevelController.CreateTrollyGainerLuggage(new Vector3(i, 0, 0));   // a crash of 31 cars
        Assert.Equal(objects, w.World.Scenes.CountObjects());
        Assert.Equal(31, w.Level.GetComponentsInChildren<Luggage>().Count(l => !l.IsParked && l.gObj!.ActiveSelf));
        w.Frames(TrollyPool.QuietFramesBeforeMaking - 1);
        Assert.Equal(TrollyPool.GainerReserve - 31, pool.ParkedGainers);   // nothing made in the crash's busy frames
        w.Frames(20);
        Assert.Equal(TrollyPool.GainerReserve, pool.ParkedGainers);
    }

    /// <summary>The game scene loaded again (after the last level): a new level controller with the same content templates.</summary>
    private LevelController ReloadTheGameScene()
    {
        w.World.Scenes.CreateEmpty("GameScene");
        var controller = new SceneObject("LevelController").AddComponent<LevelController>();
        controller.Enabled = false;
        controller.trollyGainerPrefab = w.Level.trollyGainerPrefab;
        _ = TrollyPool.Current;   // as the first level starts
        return controller;
    }

    [Fact]
    public void The_pool_outlives_the_game_scene_and_what_it_hands_out_leaves_with_the_next_one()
    {
        var car = TrollyPool.Take(w.TrollyTemplate, Vector3.Zero, Quaternion.Identity);
        car.DestroyTrolly(false);
        w.Frames(TrollyPool.GainerReserve / TrollyPool.GainersMadePerFrame + 1);
        var reserve = TrollyPool.Current!.GetComponentsInChildren<Luggage>(includeInactive: true);
        Assert.Equal(TrollyPool.GainerReserve, reserve.Count);

        var level = ReloadTheGameScene();
        var madeBeforeTheReserve = new SceneObject("made as the first level starts");
        Assert.True(car.Exists());
        int objects = w.World.Scenes.CountObjects();
        w.Frames(TrollyPool.GainerReserve / TrollyPool.GainersMadePerFrame + 1);

        // The new scene's reserve is the old one, each item in the turn of a copy made now; nothing new was made.
        Assert.Equal(TrollyPool.GainerReserve, TrollyPool.Current!.ParkedGainers);
        Assert.Equal(objects, w.World.Scenes.CountObjects());
        Assert.All(reserve, item => Assert.True(item.SceneObject.Id > madeBeforeTheReserve.Id));
        LevelController.CreateTrollyGainerLuggage(new Vector3(1, 0, 1));
        var dropped = level.GetComponentInChildren<Luggage>()!;
        Assert.Contains(dropped, reserve);
        var again = TrollyPool.Take(w.TrollyTemplate, new Vector3(2, 0, 2), Quaternion.Identity);
        Assert.Same(car, again);
        Assert.Same(w.World.Scenes.ActiveScene, again.SceneObject.Scene);

        ReloadTheGameScene();
        w.Frame();
        Assert.False(again.Exists());     // in play, it went with its scene
        Assert.False(dropped.Exists());
        Assert.Equal(TrollyPool.GainerReserve - 1, TrollyPool.Current!.GetComponentsInChildren<Luggage>(includeInactive: true).Count);
        Assert.Equal(0, w.World.Logger.ExceptionCount);
    }
}
