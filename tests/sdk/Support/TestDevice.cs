using Zorpa.Android;

namespace SDKModule.Tests;

/// <summary>An engine with the Android side and the start scene's receiver object, before the SDK's start.</summary>
internal sealed class TestDevice : IDisposable
{
    public TestDevice(AndroidSettings? android = null, DeviceFacts? facts = null, string? trustedRoot = null)
    {
        SdkLayer.Reset();
        Java = new WatchedBridge(new AndroidSide(android));
        Engine = new TestEngine(
            settings => settings with { Device = facts ?? new(), TrustedRootFile = trustedRoot },
            host => host with { Java = Java }
        );
        Receiver = new SceneObject("SDKManager").Add<SDKManager>();
    }

    public TestEngine Engine { get; }

    public WatchedBridge Java { get; }

    public SDKManager Receiver { get; }

    public RecordedLog Log => Engine.Log;

    /// <summary>Starts the SDK, waits for its answer and forgets what was recorded so far.</summary>
    public RecordingHandler StartSdk()
    {
        var handler = new RecordingHandler();
        SDKManager.InitSDK(isUseSDK: true, handler);
        Engine.Step();
        handler.Heard.Clear();
        Java.Calls.Clear();
        Log.Clear();
        return handler;
    }

    public void Dispose()
    {
        Engine.Dispose();
        SdkLayer.Reset();
    }
}
