using Carousel.Engine;

namespace Carousel.Game;


/// <summary>
/// Finds or creates the one component of type <typeparamref name="T"/> and hands it out through
/// <see cref="Instance"/>. Once the instance has been destroyed or the application is quitting, requests get none
/// (with a warning). The instance and the shutdown flag belong to the engine that runs the scene: a new engine (a
/// test, a second engine in the process, even on the same thread) starts with no instance and no shutdown flag.
/// </summary>
public class Singleton<T> : Component where T : Component, new()
{
    private static readonly object m_Lock = new();

    private static WorldState State => World.Current.Service<WorldState>();

    /// <summary>The one <typeparamref name="T"/> of the engine, created on the first request. None after
    /// shutdown; callers may rely on it during play.</summary>
    public static T Instance
    {
        get
        {
            var state = State;
            if (state.m_ShuttingDown)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed. Returning null.");
                return null!;
            }

            lock (m_Lock)
            {
                if (!state.m_Instance.Exists())
                {
                    state.m_Instance = FindFirst<T>();
                    if (state.m_Instance == null)
                    {
                        var singleton = new SceneObject();
                        state.m_Instance = singleton.AddComponent<T>();
                        singleton.Name = typeof(T).Name + " (Singleton)";
                        KeepAcrossScenes(singleton);
                    }
                }

                return state.m_Instance!;
            }
        }
    }

    /// <summary>True once the instance was destroyed or the application began quitting.</summary>
    internal static bool IsShuttingDown => State.m_ShuttingDown;

    protected override void OnApplicationQuit() => State.m_ShuttingDown = true;

    protected override void OnDestroy() => State.m_ShuttingDown = true;

    /// <summary>The instance and the shutdown flag of one engine (the lock stays one for the process: it guards
    /// the find-or-create step whichever engine asks).</summary>
    private sealed class WorldState
    {
        public bool m_ShuttingDown;
        public T? m_Instance;
    }
}
