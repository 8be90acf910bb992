/*
 * Plays a begin, a stop and a scene reload in a small built level and compares the reported texts,
 * in order, with the expected list. One Recorder serves as both analytics clients, but only design
 * events reach its list.
 */
using Carousel.Engine;

namespace Carousel.Game.Tests;

/// <summary>What the game flow reports to the analytics entry point.</summary>
public sealed class FlowAnalyticsTests
{
    private sealed class Recorder : IDesignEventsClient, IAppEventsClient
    {
        public readonly List<string> Events = new();
        public bool IsInitialized => false;
        public void Initialize() { }
        public void NewDesignEvent(string eventId) => Events.Add(eventId);
        /// <summary>
        /// The value is joined to the text, so an event sent with an unexpected value fails the
        /// comparison.
        /// </summary>
        public void NewDesignEvent(string eventId, float eventValue) => Events.Add(eventId + "=" + eventValue);
        public void Init(Action onInitComplete) { }
        public void ActivateApp() { }
        public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object> parameters) { }
    }

    [Theory]
    [InlineData(6, 0, "LevelController -- Level:1")]
    [InlineData(10, 9, "LevelController -- Level:10")]
    public void Level_starts_game_begin_and_stop_and_the_scene_reload_are_reported(int levels, int forced, string levelText)
    {
        using var world = new FlowWorld();
        var recorder = new Recorder();
        // The recorder goes in before the first frame, so that the level's own start is caught
        // too.
        AnalyticsServices.Install(world.World, recorder, recorder);
        new SceneObject("Analytics").AddComponent<AnalyticsHandler_QuorVex>();
        var f = LevelFixture.Build(levels: levels);
        // The index counts from zero and the report from one: 9 is reported as Level:10, which
        // needs the ten levels built above.
        f.Controller.debugLevelIndex = forced;
        world.Frame();

        var manager = GameManager.Instance;
        manager.BeginGamePlay();
        manager.StopGamePlay();
        manager.LoadGameScene();

        Assert.Equal(new[] { levelText, "GameManager -- Game Begin", "GameManager -- Game Stopped", "GameManager -- LoadGameScene" },
                     recorder.Events);
    }
}
