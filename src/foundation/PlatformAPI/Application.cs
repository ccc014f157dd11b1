namespace Core.PlatformAPI;

/// <summary>Replaceable application hooks. None may be emptied. Main thread only.</summary>
public static class Application
{
    /// <summary>Device information for the game logic, as JSON.</summary>
    public static string SystemInfo = "{}";

    /// <summary>"ios" makes bundle files go through the replaceable file hooks.</summary>
    public static string SystemInfo_platform = "";

    public static CallBack Quit = () => Engine.Quit();

    /// <summary>Invoked after the resource sweep has forced a collection.</summary>
    public static CallBack TriggerGC = () => { };

    /// <summary>By default, recomputes the safe area.</summary>
    public static CallBack DeviceOrientationChanged = () => UpperLayers.RecomputeSafeArea?.Invoke();

    /// <summary>By default, the resource manager's response to low memory.</summary>
    public static CallBack OnMemoryWarning = () => UpperLayers.ReleaseMemory?.Invoke();

    public static CallBack<bool> OnNetworkStatusChanged = isConnected => { };

    public static CallBack<bool> OnNetworkWeakChanged = isWeak => { };

    /// <summary>Hands a metadata blob to the interpreter and returns its result code; -1 until the launcher sets it.</summary>
    public static CallBackT<int, byte[]> LoadMetadataForAOTAssembly = bytes => -1;
}
