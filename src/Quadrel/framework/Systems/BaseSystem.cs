using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// The base of every long-lived system. Set-up runs once, from the creation hook or from
/// <see cref="Tolvo.GetSystem{T}"/>, in this order: register, <see cref="SetDefaults"/>, the save system stores
/// those values as defaults, <see cref="Load"/> (then <see cref="PostLoad"/> unless this is a first run),
/// <see cref="Initialize"/>. On destruction a system unregisters, de-initializes and saves, but only while the
/// registry object is alive: when the app quits the save system has already written everything.
/// </summary>
public abstract class BaseSystem<T> : Component, ISystem, ISavable
    where T : BaseSystem<T>
{
    private bool isInitialized;

    public virtual void Initialize()
    {
    }

    public virtual void DeInitialize()
    {
    }

    public virtual void PostLoad()
    {
    }

    public void Load() => Tolvo.GetSystem<SaveSystem>().Load((T)this);

    public virtual void PreSave()
    {
    }

    public void Save() => Tolvo.GetSystem<SaveSystem>().Save((T)this);

    /// <summary>Puts the default values into the saved fields before anything is loaded over them.</summary>
    public virtual void SetDefaults()
    {
    }

    /// <summary>Runs the set-up once; later calls do nothing. A duplicate system throws out of the registration and stops there.</summary>
    public void Init()
    {
        if (isInitialized)
        {
            return;
        }

        isInitialized = true;
        Tolvo.AddSystem((T)this);
        SetDefaults();
        Tolvo.GetSystem<SaveSystem>().SaveDefaults((T)this);
        Load();
        Initialize();
    }

    protected override void OnStart()
    {
    }

    protected sealed override void OnCreate() => Init();

    protected override void OnDestroyed()
    {
        if (!SingletonComponent<Tolvo>.HasInstance)
        {
            return;
        }

        Tolvo.RemoveService((T)this);
        DeInitialize();
        Save();
    }
}
