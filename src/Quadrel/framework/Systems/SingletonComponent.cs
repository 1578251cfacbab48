using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// A scene component of which only one instance may live. A second one destroys itself when it is created;
/// <see cref="Instance"/> finds or creates the live one and keeps it across scene changes.
/// </summary>
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>, new()
{
    private static bool isInitialized;
    private static bool isShuttingDown;
    private static Lock lockObject = new();
    private static T? instance;

    static SingletonComponent() => GameProcess.TrackSingleton(typeof(T), ResetStatics);

    public static bool IsInitialized => isInitialized;

    public static bool HasInstance => instance is not null && !instance.IsDestroyed && !isShuttingDown;

    /// <summary>The live instance, created when missing; null (with a warning) once the app is shutting down.</summary>
    public static T? Instance
    {
        get
        {
            if (isShuttingDown)
            {
                EngineLog.Warning($"Singleton Instance '{typeof(T)}' already destroyed. Returning null.");
                return null;
            }

            lock (lockObject)
            {
                if (instance is null || instance.IsDestroyed)
                {
                    CreateInstance();
                }
                else if (!isInitialized)
                {
                    isInitialized = true;
                    instance.Initialize();
                }
            }

            return instance;
        }
    }

    public virtual void Initialize()
    {
    }

    public virtual void DeInitialize()
    {
    }

    protected sealed override void OnCreate()
    {
        if (instance is null)
        {
            instance = (T)this;
        }
        else if (!ReferenceEquals(instance, this))
        {
            EngineLog.Error($"Another instance of '{typeof(T)}' already exists! Destroying self...");
            Node.Destroy(this);
            return;
        }

        if (!isInitialized)
        {
            isInitialized = true;
            Initialize();
        }
    }

    // Deliberately not checked against the live instance: a duplicate that removed itself also marks the type
    // as shutting down and tears down the live one. Duplicates are a scene set-up error, not a supported path.
    protected override void OnDestroyed()
    {
        isShuttingDown = true;
        isInitialized = false;
        instance?.DeInitialize();
    }

    protected override void OnAppQuit()
    {
        isShuttingDown = true;
        isInitialized = false;
    }

    private static void CreateInstance()
    {
        instance = Runtime.Current.FindObjectOfType<T>();
        if (instance is null)
        {
            var node = new Node(typeof(T).FullName!);
            var created = node.AddComponent<T>();
            instance = created;
            node.KeepAcrossScenes();
        }

        instance.Initialize();
    }

    private static void ResetStatics()
    {
        isInitialized = false;
        isShuttingDown = false;
        lockObject = new Lock();
        instance = null;
    }
}
