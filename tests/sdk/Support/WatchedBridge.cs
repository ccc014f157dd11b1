using Zorpa.Android;

namespace SDKModule.Tests;

/// <summary>The real Android side, with its calls on record and a way to tamper with their results.</summary>
internal sealed class WatchedBridge(AndroidSide side) : IJavaBridge
{
    /// <summary>Each as the method's name and its arguments, parted by "|".</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Results in place of the real ones, by the beginning of the call. An exception is thrown.</summary>
    public Dictionary<string, object?> Overrides { get; } = [];

    public int OpenHandles => side.OpenHandles;

    public IJavaObject FindClass(string name) => (IJavaObject)Watch(side.FindClass(name))!;

    public IJavaObject Create(string className) => (IJavaObject)Run("new", () => side.Create(className))!;

    public void Fail(string call) => Overrides[call] = new JavaException($"{call} failed");

    private object? Run(string call, Func<object?> real)
    {
        Calls.Add(call);
        foreach (var (beginning, result) in Overrides)
        {
            if (call.StartsWith(beginning, StringComparison.Ordinal))
                return result is Exception exception ? throw exception : result;
        }
        return Watch(real());
    }

    private object? Watch(object? value) => value is IJavaObject handle ? new Handle(this, handle) : value;

    private sealed class Handle(WatchedBridge bridge, IJavaObject real) : IJavaObject
    {
        public object? Call(string method, params object?[] arguments) =>
            bridge.Run(string.Join('|', [method, .. arguments]), () => real.Call(method, arguments));

        public object? Field(string name) => bridge.Watch(real.Field(name));

        public void Dispose() => real.Dispose();
    }
}
