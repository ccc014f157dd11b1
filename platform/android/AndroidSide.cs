namespace Zorpa.Android;

/// <summary>
/// The Java classes of the application, for <see cref="EngineHost.Java"/>. One serves one run of the engine.
/// Main thread only.
/// </summary>
public sealed class AndroidSide : IJavaBridge
{
    private const string SdkClass = "com.qk.zorpa.QkSDK";

    private readonly Dictionary<string, object> classes;

    public AndroidSide(AndroidSettings? settings = null)
    {
        settings ??= new AndroidSettings();
        var sdk = new PublisherSdk(settings);
        classes = new()
        {
            [SdkClass] = sdk,
            ["com.zorpa3d.player.ZorpaPlayer"] = new PlayerClass(new Activity(settings, sdk)),
            ["com.zorpa3d.sdk.NotchUtils"] = new NotchUtility(settings),
            ["com.zorpa3d.sdk.ReportSDK"] = new GraphicsUtility(),
        };
    }

    /// <summary>Handles that were given out and have not been disposed.</summary>
    public int OpenHandles { get; internal set; }

    public IJavaObject FindClass(string name) =>
        classes.TryGetValue(name, out var target)
            ? new JavaHandle(this, target)
            : throw new JavaException($"There is no class {name}.");

    /// <summary>Only the SDK has a public constructor, and its objects share the state of the class.</summary>
    public IJavaObject Create(string className) =>
        className == SdkClass
            ? FindClass(className)
            : throw new JavaException($"{className} cannot be constructed.");
}
