using Carousel.Engine;

namespace Carousel.Game;

using World = Carousel.Engine.Engine;

/// <summary>
/// Finds or creates the one component of type <typeparamref name="T"/> and hands it out through
/// <see cref="Instance"/>. Once the instance has been destroyed or the application is quitting, requests get none
/// (with a warning). The state belongs to the engine world it was made in: a new world (a test, a second engine on
/// the same thread) starts with no instance and no shutdown flag.
/// </summary>
public class Singleton<T> : Component where T : Component, new()
{
    [ThreadStatic] private static bool m_ShuttingDown;
    private static readonly object m_Lock = new();
    [ThreadStatic] private static T? m_Instance;
    [ThreadStatic] private static World? m_World;

    /// <summary>The one <typeparamref name="T"/> of the process, created on the first request. None after
    /// shutdown; callers may rely on it during play.</summary>
    public static T Instance
    {
        get
        {
            BindToCurrentWorld();
            if (m_ShuttingDown)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed. Returning null.");
                return null!;
            }

            lock (m_Lock)
            {
                if (!m_Instance.Exists())
                {
                    m_Instance = FindFirst<T>();
                    if (m_Instance == null)
                    {
                        var singleton = new SceneObject();
                        m_Instance = singleton.AddComponent<T>();
                        singleton.Name = typeof(T).Name + " (Singleton)";
                        KeepAcrossScenes(singleton);
                    }
                }

                return m_Instance!;
            }
        }
    }

    /// <summary>True once the instance was destroyed or the application began quitting.</summary>
    internal static bool IsShuttingDown
    {
        get
        {
            BindToCurrentWorld();
            return m_ShuttingDown;
        }
    }

    private static void BindToCurrentWorld()
    {
        var world = World.Current;
        if (ReferenceEquals(world, m_World)) return;
        m_World = world;
        m_Instance = null;
        m_ShuttingDown = false;
    }

    protected override void OnApplicationQuit() => m_ShuttingDown = true;

    protected override void OnDestroy() => m_ShuttingDown = true;
}
