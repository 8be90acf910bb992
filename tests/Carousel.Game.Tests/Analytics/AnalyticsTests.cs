/*
 * Checks which analytics events reach the two local event files, app events and design events, and
 * with what name, value and parameters. Each test builds an AnalyticsWorld, logs through its Entry
 * component and reads back the JSON lines written to its folder. Design events are recorded from
 * the first step, whereas app events need WaitUntilReady first, so the order of waiting and
 * logging decides what a test sees. The remaining tests cover duplicate components, a folder
 * deleted during play, absent forwarders and opting out.
 */
using Carousel.Engine;

namespace Carousel.Game.Tests.Analytics;

public class AnalyticsTests
{
    [Fact]
    public void EventsBeforeTheAppEventsServiceIsReadyReachOnlyTheDesignEvents()
    {
        using var w = new AnalyticsWorld();
        // Logged before WaitUntilReady, so the app-events side drops it rather than queueing it:
        // the later app list holds activation and GameStopped but no GameBegin.
        w.Entry.LogEvent(AnalyticsEvents.GameBegin);
        Assert.Equal([AnalyticsEvents.GameBegin], AnalyticsWorld.Names(w.DesignEvents()));
        Assert.Empty(w.AppEvents());

        w.WaitUntilReady();
        w.Entry.LogEvent(AnalyticsEvents.GameStopped);

        Assert.Equal([LocalAppEventsClient.ActivateEventName, AnalyticsEvents.GameStopped], AnalyticsWorld.Names(w.AppEvents()));
        Assert.Equal([AnalyticsEvents.GameBegin, AnalyticsEvents.GameStopped], AnalyticsWorld.Names(w.DesignEvents()));
        // Index 0 is the activation record, written when the service becomes ready, so the logged
        // event sits at index 1.
        var stopped = w.AppEvents()[1];
        Assert.Equal("app-events", stopped.GetProperty("service").GetString());
        Assert.Equal(1.0, stopped.GetProperty("value").GetDouble());
        Assert.Empty(stopped.GetProperty("parameters").EnumerateObject());
    }

    [Theory]
    [InlineData(1, "LevelController -- Level:1")]
    [InlineData(12, "LevelController -- Level:12")]
    public void LevelEventTextCarriesTheLevelNumber(int level, string text)
    {
        Assert.Equal(text, AnalyticsEvents.Level(level));
        using var w = new AnalyticsWorld();
        w.Entry.LogEvent(AnalyticsEvents.Level(level));
        Assert.Equal([text], AnalyticsWorld.Names(w.DesignEvents()));
    }

    [Fact]
    public void TwoArgumentFormKeysTheLevelByTheEventTextAndSendsItAsTheDesignValue()
    {
        using var w = new AnalyticsWorld();
        w.WaitUntilReady();
        w.Entry.LogEvent("Level reached", 12);

        // The last record is taken because the activation event comes before it in this file.
        var app = w.AppEvents()[^1];
        Assert.Equal("Level reached", app.GetProperty("name").GetString());
        Assert.Equal(12, app.GetProperty("parameters").GetProperty("Level reached").GetInt32());
        var design = w.DesignEvents()[^1];
        Assert.Equal(12.0, design.GetProperty("value").GetDouble());
        Assert.Equal("design-events", design.GetProperty("service").GetString());
    }

    [Fact]
    public void EventsGoOnBeingRecordedWhenTheFolderIsRemovedInPlay()
    {
        using var w = new AnalyticsWorld();
        w.Entry.LogEvent(AnalyticsEvents.GameBegin);
        // The first event has already created the folder. GameBegin goes with it, so finding
        // exactly the two later events shows that the folder and file are made again on demand.
        Directory.Delete(w.AnalyticsFolder, recursive: true);

        w.Entry.LogEvent(AnalyticsEvents.Level(3));
        w.Entry.LogEvent(AnalyticsEvents.GameStopped);

        Assert.Equal([AnalyticsEvents.Level(3), AnalyticsEvents.GameStopped], AnalyticsWorld.Names(w.DesignEvents()));
    }

    [Fact]
    public void SecondEntryPointRemovesOnlyItsOwnComponent()
    {
        using var w = new AnalyticsWorld();
        Assert.Same(w.World.Scenes.Persistent, w.Entry.SceneObject.Scene);
        var other = new SceneObject("Analytics (copy)");
        other.AddComponent<AnalyticsHandler_QuorVex>();
        // The duplicate is gone after this step, but its scene object stays and is not moved to
        // the persistent scene as the first one's was.
        w.World.Step(0.1);

        Assert.Same(w.Entry, AnalyticsHandler_QuorVex.Instance);
        Assert.True(other.Exists());
        Assert.Null(other.GetComponent<AnalyticsHandler_QuorVex>());
        Assert.NotSame(w.World.Scenes.Persistent, other.Scene);
    }

    [Fact]
    public void ANewAppEventsForwarderFindingTheServiceReadyReportsActivationAgain()
    {
        using var w = new AnalyticsWorld();
        w.WaitUntilReady();
        // The service is already running, so the new forwarder gets its activation without another
        // wait. One activation comes from the world's own forwarder and one from this copy.
        var copy = new SceneObject("Reloaded").AddComponent<FacebookAnalyticsHandler_Quorvex>();
        w.World.Step(0.1);
        Assert.Same(copy, FacebookAnalyticsHandler_Quorvex.Instance);
        Assert.Equal([LocalAppEventsClient.ActivateEventName, LocalAppEventsClient.ActivateEventName], AnalyticsWorld.Names(w.AppEvents()));
    }

    [Fact]
    public void EntryPointWithoutForwardersSendsOnlyThePlainDesignEvent()
    {
        using var w = new AnalyticsWorld(withForwarders: false);
        w.Entry.LogEvent(AnalyticsEvents.LoadMenuScene);
        // Without forwarders the two-argument form leaves no record, while the one-argument call
        // above still reaches the design file.
        w.Entry.LogEvent(AnalyticsEvents.LoadGameScene, 3);
        Assert.Equal([AnalyticsEvents.LoadMenuScene], AnalyticsWorld.Names(w.DesignEvents()));
        Assert.Empty(w.AppEvents());
        Assert.Equal(0, w.World.Logger.ExceptionCount);
    }

    public static TheoryData<string> OptOuts() => new() { "setting", "command line" };

    [Theory]
    [MemberData(nameof(OptOuts))]
    public void OptingOutWritesNothing(string how)
    {
        // The configure callback goes to the base constructor, so the opt-out is in place before
        // any analytics component exists.
        using var w = new AnalyticsWorld(configure: engine =>
        {
            if (how == "setting") engine.Host.Settings.SetInt(AnalyticsSettings.SettingKey, 0);
            else AnalyticsSettings.DisableForRun(engine);
        });
        w.WaitUntilReady();
        w.Entry.LogEvent(AnalyticsEvents.GameBegin);
        w.Entry.LogEvent(AnalyticsEvents.Level(2), 2);
        // A missing folder rules out both event files at once, including the activation record
        // that waiting would otherwise produce.
        Assert.False(Directory.Exists(w.AnalyticsFolder));
    }
}
