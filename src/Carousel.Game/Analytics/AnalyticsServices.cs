using Carousel.Engine;

namespace Carousel.Game;

/// <summary>
/// The two analytics clients of one engine. By default our local clients (events recorded under the persistent
/// data folder); <see cref="Install"/> puts others in place (before the analytics components start).
/// </summary>
public sealed class AnalyticsServices
{
    private AnalyticsServices(IAppEventsClient appEvents, IDesignEventsClient designEvents)
    {
        AppEvents = appEvents;
        DesignEvents = designEvents;
    }

    public IAppEventsClient AppEvents { get; }

    public IDesignEventsClient DesignEvents { get; }

    /// <summary>The clients of the current engine, our local ones unless others were installed.</summary>
    public static AnalyticsServices Current
    {
        get
        {
            var engine = World.Current;
            var services = engine.GetService<AnalyticsServices>();
            if (services != null) return services;
            var appEvents = new LocalAppEventsClient(engine);
            engine.AddSystem(appEvents);
            return Install(engine, appEvents, new LocalDesignEventsClient());
        }
    }

    /// <summary>Uses <paramref name="appEvents"/> and <paramref name="designEvents"/> for <paramref name="engine"/>.</summary>
    public static AnalyticsServices Install(World engine, IAppEventsClient appEvents, IDesignEventsClient designEvents)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var services = new AnalyticsServices(appEvents ?? throw new ArgumentNullException(nameof(appEvents)),
            designEvents ?? throw new ArgumentNullException(nameof(designEvents)));
        engine.SetService(services);
        return services;
    }
}
