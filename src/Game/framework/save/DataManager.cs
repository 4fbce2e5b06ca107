using Engine;

namespace Game.framework;

/// <summary>
/// The readiness convention every data manager follows: it registers its module at Init when
/// <see cref="enableLoadSave"/> is set, and reports the end of loading through
/// <see cref="IsLoadingEnd"/>, <see cref="IsDataLoaded"/> and <see cref="DataLoadEvent"/>.
/// A consumer runs its own set-up at once when IsLoadingEnd is set, else it waits for the event.
/// </summary>
public abstract class DataManager : Component, ISaveModule
{
    public bool enableLoadSave;            // take part in the save file (scene data); off: nothing is saved
    protected bool isLoadingEnd;
    protected bool isDataLoaded;

    public bool IsLoadingEnd => isLoadingEnd;
    public bool IsDataLoaded => isDataLoaded;
    public event Action? DataLoadEvent;

    SaveFields? saveFields;
    public SaveFields SaveFields => saveFields ??= DescribeSave(new SaveFields());

    /// <summary>The saved fields, in the module's order.</summary>
    protected abstract SaveFields DescribeSave(SaveFields fields);

    /// <summary>Called once by the registry; returns when loading has ended.</summary>
    public virtual void Init() => RegisterModule();

    protected void RegisterModule()
    {
        if (enableLoadSave) LoadSaveComponent.LoadSaveSubscribe(GetType().Name, this, OnDataLoad, SaveFields.Names);
        else OnDataLoad(false);
    }

    /// <summary>The module's completion callback: true when the file held the module.</summary>
    public virtual void OnDataLoad(bool success) => FinishLoading(success);

    /// <summary>Most managers raise the event before setting the end flag; a few the other way round.</summary>
    protected void FinishLoading(bool success, bool endBeforeEvent = false)
    {
        isDataLoaded = success;
        if (endBeforeEvent) isLoadingEnd = true;
        DataLoadEvent?.Invoke();
        isLoadingEnd = true;
    }
}
