/*
 * Checks what App.Paused stops and what it lets run. The constructor sets up three counters: one
 * on a plain object, one on an object with a RectTransform, and one whose class carries
 * RunsWhilePaused. The tests run frames, switch the pause on or off between or within them, and
 * compare the counts, tweens, routines and delayed calls with those from before.
 */
using System.Collections;
using System.Numerics;
using Carousel.Engine.Routines;
using Carousel.Engine.UI;

namespace Carousel.Engine.Tests.Core;

/// <summary>A paused world stands still in every way it moves; the interface goes on; the time scale is untouched.</summary>
public class PauseTests : IDisposable
{
    private readonly TestEngine t = new();
    private readonly Counter world;
    private readonly Counter hud;
    private readonly Marked marked;

    public PauseTests()
    {
        world = new SceneObject("World").AddComponent<Counter>();
        var ui = new SceneObject("Hud");
        // Apart from its name, this component is all that sets the object apart from World, and so
        // what makes it count as interface.
        ui.AddComponent<RectTransform>();
        hud = ui.AddComponent<Counter>();
        marked = new SceneObject("Watcher").AddComponent<Marked>();
    }

    public void Dispose() => t.Dispose();

    public class Counter : Component
    {
        public int Updates, LateUpdates, FixedUpdates, Resumed, Invoked;

        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => LateUpdates++;
        protected internal override void FixedUpdate() => FixedUpdates++;
        public void Ping() => Invoked++;

        /// <summary>
        /// Has no end of its own; Resumed tells how many waits have run out.
        /// </summary>
        public IEnumerator Every(float seconds)
        {
            while (true)
            {
                yield return new WaitSeconds(seconds);
                Resumed++;
            }
        }
    }

    [RunsWhilePaused]
    public sealed class Marked : Counter
    {
    }

    [Fact]
    public void While_paused_the_world_stands_still_and_the_interface_goes_on()
    {
        // Lets the counters get going before the pause, so that unchanged counts mean standing
        // still and not a start that is yet to come.
        t.Frames(10);
        var worldTween = world.Transform.ScaleTo(3f, 2f).SetEase(Ease.Linear);
        var hudTween = hud.Transform.ScaleTo(3f, 2f).SetEase(Ease.Linear);
        world.StartRoutine(world.Every(0.25f));
        hud.StartRoutine(hud.Every(0.25f));
        world.Invoke(nameof(Counter.Ping), 0.5f);
        hud.Invoke(nameof(Counter.Ping), 0.5f);
        float gameTime = Time.GameTime;
        int worldUpdates = world.Updates, worldLate = world.LateUpdates, worldFixed = world.FixedUpdates;
        int hudUpdates = hud.Updates, markedUpdates = marked.Updates;

        App.Paused = true;
        t.Frames(60);

        Assert.Equal(gameTime, Time.GameTime);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal((worldUpdates, worldLate, worldFixed, 0, 0), (world.Updates, world.LateUpdates, world.FixedUpdates, world.Resumed, world.Invoked));
        Assert.Equal(Vector3.One, world.Transform.LocalScale);
        Assert.Equal(hudUpdates + 60, hud.Updates);
        Assert.Equal(markedUpdates + 60, marked.Updates);
        Assert.Equal(4, hud.Resumed);                   // 1 s of interface time, a wait of 0.25 s
        Assert.Equal(1, hud.Invoked);
        // One second of a linear two-second tween from 1 to 3 is half the way: 1 + 2 * 0.5 = 2,
        // with some room for frame rounding.
        Assert.InRange(hud.Transform.LocalScale.X, 1.9f, 2.1f);
        Assert.True(worldTween.IsActive && hudTween.IsActive);
    }

    [Fact]
    public void After_the_pause_the_world_goes_on_where_it_stood_and_the_paused_time_is_not_counted()
    {
        t.Frames(10);
        world.StartRoutine(world.Every(0.5f));
        world.Invoke(nameof(Counter.Ping), 1f);
        t.Frames(15);                                  // 0.25 s of the waits gone
        App.Paused = true;
        t.Frames(600);                                 // ten seconds paused
        App.Paused = false;
        // At 60 frames a second the 0.5 s wait takes 30 unpaused frames. Here 15 + 10 = 25 have
        // passed, and 35 after the next ten.
        t.Frames(10);                                  // 0.25 s of the routine's wait left: 15 frames
        Assert.Equal(0, world.Resumed);
        t.Frames(10);
        Assert.Equal(1, world.Resumed);
        // The 1 s delay takes 60 unpaused frames: 55 have passed after this line, 65 after the
        // last ten. The 600 paused ones count for neither.
        t.Frames(20);                                  // 0.75 s of the invocation's delay left: 45 frames
        Assert.Equal(0, world.Invoked);
        t.Frames(10);
        Assert.Equal(1, world.Invoked);
    }

    [Fact]
    public void A_pause_asked_for_during_a_frame_begins_with_the_next_one()
    {
        t.Frames(3);
        var asker = new SceneObject("Asker").AddComponent<PauseOnUpdate>();
        int before = world.LateUpdates;
        t.Frame();
        Assert.True(asker.Asked);
        // The pause was set in the update pass, yet the late updates that come after it in the
        // same frame still run.
        Assert.Equal(before + 1, world.LateUpdates);    // the frame in which it was asked runs to its end
        float frozen = Time.GameTime;
        t.Frame();
        Assert.Equal(before + 1, world.LateUpdates);
        Assert.Equal(frozen, Time.GameTime);
    }

    [Fact]
    public void No_fixed_step_runs_while_paused_even_after_a_long_frame()
    {
        t.Frames(5);
        int fixedSteps = world.FixedUpdates;
        App.Paused = true;
        t.Frame(0.3);
        t.Frame(0.3);
        App.Paused = false;
        t.Frame(1.0 / 60.0);
        // The two long frames add up to 0.6 s. Had that time been saved up for fixed steps, the
        // short frame after the pause would run a burst of them; at most one step may fall due.
        Assert.InRange(world.FixedUpdates - fixedSteps, 0, 1);
    }

    private sealed class PauseOnUpdate : Component
    {
        public bool Asked;

        protected internal override void Update()
        {
            // Asks for the pause just once, in the first update.
            if (Asked) return;
            Asked = true;
            App.Paused = true;
        }
    }
}
