/*
 * Exercises a trolley car copied straight from the template rather than taken from the pool, so
 * DestroyTrolly really removes the object. A car starts without a free-slot list; InitTrolly
 * builds it, and only then does AddLuggage take the first free slot and hang a flying copy on the
 * car as its last child. When the flight ends, the copy goes and the slot shows its own bag of the
 * item's id. The tests step the world's time to reach each stage, and the world and car are built
 * anew for each test case.
 */
using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game.Tests;

public sealed class TrollyTests : IDisposable
{
    private readonly GameWorld w = new();
    private readonly Trolly trolly;

    public TrollyTests()
    {
        trolly = EngineObject.Instantiate(w.TrollyTemplate, new Vector3(0, 0, 10), Quaternion.Identity);
    }

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 2)]
    [InlineData(8, 0)]
    public void PreFillTakesUpToCountSlotsAtOnce(int count, int free)
    {
        // Slots are taken from the front and the count is capped at the five there are: 3 leaves
        // slots 3 and 4 free, 8 leaves none.
        trolly.InitTrolly(count);
        Assert.Equal(free, trolly.trollyLuggageList!.Count);
        Assert.Equal(free == 0, trolly.IsFull);
        // Index 30 of a 30-model slot leaves it empty: so at most one shown bag per taken slot.
        Assert.InRange(GameWorld.ShownBags(trolly.Transform), 0, 5 - free);
        for (int s = 0; s < 5 - free; s++)
            Assert.DoesNotContain(trolly.luggageContainers[s], trolly.trollyLuggageList);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copied_slot_makes_its_bags_when_first_asked_and_every_index_answers(bool withParts)
    {
        // The template holds 5 slots of 30 models; the copy none of them yet. Single-object models are all shown
        // with one object of the slot's own, dressed as asked; models with parts are copied one by one.
        var templateCar = withParts ? GameWorld.MakeTrollyTemplate(5, 30, withParts: true) : w.TrollyTemplate;
        var car = withParts ? EngineObject.Instantiate(templateCar, new Vector3(0, 0, 10), Quaternion.Identity) : trolly;
        var slot = car.luggageContainers[2];
        var template = templateCar.luggageContainers[2];
        Assert.Equal(0, slot.Transform.ChildCount);
        for (int id = 0; id < template.bagGOs.Length; id++)
        {
            var bag = slot.GetVacantSpaceByIndex(id)!;
            Assert.Same(slot.Transform, bag.Parent);
            Assert.False(bag.SceneObject.ActiveSelf);
            Assert.Equal(template.bagGOs[id].Transform.LocalPosition, bag.LocalPosition);
            Assert.Same(bag, slot.GetVacantSpaceByIndex(id));
            Assert.Same(bag.SceneObject, slot.bagGOs[id]);
            // With one shared object, asking for the next bag hands the previous entry back to the
            // template: after id 5, entry 5 is the slot's own object and entry 4 is the template's
            // model again.
            if (!withParts && id > 0) Assert.Same(template.bagGOs[id - 1], slot.bagGOs[id - 1]);
        }
        Assert.Null(slot.GetVacantSpaceByIndex(template.bagGOs.Length));
        Assert.Equal(withParts ? template.bagGOs.Length : 1, slot.Transform.ChildCount);

        // Hiding touches the slot's own models only, never the template's.
        template.bagGOs[4].SetActive(true);
        slot.GetVacantSpaceByIndex(3)!.SceneObject.SetActive(true);
        trolly.luggageContainers[1].HideBags();
        // In the single-object case entry 4 of this slot is the template's own model, so hiding
        // blindly through bagGOs would switch off a bag that belongs to the template.
        slot.HideBags();
        Assert.False(slot.bagGOs[3].ActiveSelf);
        Assert.True(template.bagGOs[4].ActiveSelf);
        template.bagGOs[4].SetActive(false);
    }

    [Fact]
    public void NotFullBeforeInitAndAddLuggageThenDoesNothing()
    {
        Assert.False(trolly.IsFull);
        trolly.AddLuggage(GameWorld.Item(Vector3.Zero));
        Assert.Null(trolly.trollyLuggageList);
        Assert.Equal(1, trolly.Transform.ChildCount - 5);
    }

    [Fact]
    public void FlightFollowsTheMovingTrolleyAndShowsTheSlotsBagOnLanding()
    {
        trolly.InitTrolly(0);
        var item = GameWorld.Item(new Vector3(5, 0, 0), id: 7);
        item.Collected();
        trolly.AddLuggage(item);
        Assert.Equal(4, trolly.trollyLuggageList!.Count);
        var copy = trolly.Transform.GetChild(trolly.Transform.ChildCount - 1);
        Assert.True(copy.SceneObject.ActiveSelf);
        // The copy is a child of the car at z = 10, yet it starts at the item's world position, so
        // the flight begins where the bag lay.
        Assert.Equal(new Vector3(5, 0, 0), copy.Position);
        Assert.Equal(1.6f, copy.LocalScale.X, 3);     // as big as the bag on the floor, no bigger
        var bag = trolly.luggageContainers[0].bagGOs[7];
        // The car moves 0.1 a frame throughout. After 60 frames the bag is still in the air; by
        // 122 it has landed, with the car 12.2 further on.
        for (int i = 0; i < 60; i++)
        {
            trolly.Transform.Position += new Vector3(0, 0, 0.1f);
            w.Frame();
        }
        Assert.False(bag.ActiveSelf);
        Assert.True(copy.Exists());
        for (int i = 0; i < 62; i++)
        {
            trolly.Transform.Position += new Vector3(0, 0, 0.1f);
            w.Frame();
        }
        Assert.True(bag.ActiveSelf);
        Assert.False(copy.Exists());
        Assert.Equal(1, GameWorld.ShownBags(trolly.Transform));
    }

    /// <summary>A slot listens for landings while a bag flies to it: however the flight ends, it stops, so the
    /// listeners do not pile up as trains come and go.</summary>
    [Theory]
    [InlineData("lands")]
    [InlineData("car parked")]
    [InlineData("car destroyed")]
    public void A_slot_listens_for_landings_only_while_a_bag_flies_to_it(string end)
    {
        var listeners = w.World.Service<LevelControllerState>().luggageTweenEnd;
        int before = listeners.Count;
        trolly.InitTrolly(0);
        trolly.AddLuggage(GameWorld.Item(Vector3.Zero, id: 2));
        trolly.AddLuggage(GameWorld.Item(Vector3.Zero, id: 4));
        // Each launch adds one listener for its slot, so two bags in the air make two; one left
        // behind would keep the final count above its starting value.
        Assert.Equal(before + 2, listeners.Count);

        switch (end)
        {
            case "lands": w.Seconds(2.2); break;
            // This car is not from the pool, so DestroyTrolly would destroy it; clearing it
            // directly gives the parked ending.
            case "car parked": trolly.ClearForReuse(); break;
            default: EngineObject.Destroy(trolly.SceneObject); w.Frame(); break;
        }

        Assert.Equal(before, listeners.Count);
        if (end == "lands")
        {
            Assert.True(trolly.luggageContainers[0].bagGOs[2].ActiveSelf);
            Assert.True(trolly.luggageContainers[1].bagGOs[4].ActiveSelf);
        }
    }

    [Fact]
    public void FifthItemFillsTheTrolleyAtOnceAndTheSixthIsRefused()
    {
        trolly.InitTrolly(0);
        for (int i = 0; i < 5; i++) trolly.AddLuggage(GameWorld.Item(Vector3.Zero, id: i));
        // A slot leaves the free list at launch, not at landing, so the car is full while all five
        // bags are still flying.
        Assert.True(trolly.IsFull);
        int children = trolly.Transform.ChildCount;
        trolly.AddLuggage(GameWorld.Item(Vector3.Zero));
        Assert.Equal(children, trolly.Transform.ChildCount);
        w.Seconds(2.2);
        Assert.Equal(5, GameWorld.ShownBags(trolly.Transform));
    }

    [Fact]
    public void TrolleyDestroyedMidFlightTakesItsCopyAlong()
    {
        trolly.InitTrolly(0);
        trolly.AddLuggage(GameWorld.Item(Vector3.Zero));
        w.Seconds(1);
        trolly.DestroyTrolly(false);
        // One second flown plus two more passes the landing time, so a landing that still reached
        // for the destroyed car could show up as a logged exception.
        w.Seconds(2);
        Assert.False(trolly.Exists());
        Assert.Empty(w.Level.GetComponentsInChildren<Luggage>());
        Assert.Equal(0, w.World.Logger.ExceptionCount);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void DestroyWithGoodsLeavesOneGainerItemEvenWhenEmpty(bool withGoods, int items)
    {
        trolly.InitTrolly(0);
        trolly.DestroyTrolly(withGoods);
        // The gainer item exists as soon as the call returns, while the car itself goes only at
        // the end of the frame.
        Assert.Equal(items, w.Level.GetComponentsInChildren<Luggage>().Count);
        w.Frame();
        Assert.False(trolly.Exists());
    }

    [Fact]
    public void ResetHidesEveryBagAndFreesEverySlotInOrder()
    {
        trolly.InitTrolly(5);
        trolly.ResetTrolly();
        Assert.Equal(0, GameWorld.ShownBags(trolly.Transform));
        // Order matters because filling takes slots from the front: after a reset, the next bag
        // must go to slot 0 again.
        Assert.Equal(trolly.luggageContainers, trolly.trollyLuggageList!.ToArray());
    }

    [Fact]
    public void A_slot_built_with_models_of_its_own_hides_every_one_of_them()
    {
        // Not a copy: the models under the slot are its own from the start, as in a car laid out in a scene.
        var slotObject = new SceneObject("Slot");
        var models = new SceneObject[30];
        for (int i = 0; i < models.Length; i++)
        {
            models[i] = new SceneObject("Bag" + i);
            models[i].Transform.SetParent(slotObject.Transform, false);
            models[i].SetActive(false);
        }
        var slot = slotObject.AddComponent<TrollyLuggageContainer>();
        slot.bagGOs = models;
        Assert.Same(models[12].Transform, slot.GetVacantSpaceByIndex(12));
        models[12].SetActive(true);
        models[29].SetActive(true);

        // Two models are on at once, which a slot with one shared object cannot have; hiding only
        // the one last asked for (12) would leave 29 showing.
        slot.HideBags();

        Assert.All(models, m => Assert.False(m.ActiveSelf));
        Assert.Equal(30, slotObject.Transform.ChildCount);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(29, true)]
    [InlineData(30, false)]
    public void SlotHandsOutTheModelOfAnIndexItHas(int index, bool has)
    {
        Assert.Equal(has, trolly.luggageContainers[2].GetVacantSpaceByIndex(index) != null);
    }
}
