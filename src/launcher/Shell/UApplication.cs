using Core.PlatformAPI;

namespace Core;

/// <summary>
/// The base of the game logic's entry type. While it lives it ticks the framework's managers and takes their
/// exceptions, and it shuts them down when it goes. An override of an engine callback must call the base.
/// </summary>
public abstract class UApplication : Behaviour
{
    /// <summary>Null until the launcher has handed over to the game.</summary>
    public static UApplication? Instance
    {
        get => UpperLayers.Application as UApplication;
        private set => UpperLayers.Application = value;
    }

    /// <summary>Published by the launcher, and completed from the version document before the game starts.</summary>
    public static LaunchParams? LaunchParams
    {
        get => UpperLayers.LaunchParams;
        set => UpperLayers.LaunchParams = value;
    }

    /// <summary>Takes what a timer, a queued callback, an event listener, a load's callback or the UI has thrown.</summary>
    public virtual void OnException(string exception) => Log.Error(exception);

    protected override void OnCreate()
    {
        Instance = this;
        Owner.KeepAcrossScenes();
        GlobalEvent.OnException = OnException;
        ThreadHelper.OnException = OnException;
        TimerManager.OnException = OnException;
        ResourceManager.OnException = OnException;
        Stage.Current.ExceptionHandler = OnException;
    }

    protected override void OnFrame()
    {
        TimerManager.Update();
        ThreadHelper.Update();
        ResourceManager.Update();
        NetworkManager.Update();
        ParticleManager.Update();
    }

    protected override void OnLateFrame() => ParticleManager.LateUpdate();

    protected override void OnFocus(bool focus) => NetworkManager.OnApplicationFocus(focus);

    protected override void OnDestroy()
    {
        NetworkManager.Dispose();
        NetworkSocket.MessagePool.Clear();
        GlobalEvent.Dispose();
        TimerManager.Dispose();
        ResourceManager.Dispose();
        BundleSystem.Dispose();
        Instance = null;
    }
}
