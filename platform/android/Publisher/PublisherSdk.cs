using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zorpa.Android;

/// <summary>The door to the publisher's SDK: calls go to its modules, replies to the game's receiver.</summary>
internal sealed class PublisherSdk(AndroidSettings settings)
{
    private const int Success = 1;

    private readonly SdkModules modules = new(settings);
    private readonly HashSet<string> forbidden = [];
    private readonly Queue<string> undelivered = new();
    private (string ObjectName, string Method)? receiver;
    private bool startAcknowledged;
    private bool logsCalls;

    /// <summary>Every start is answered, until the game says that it has had the answer.</summary>
    public void Start()
    {
        if (startAcknowledged)
            return;

        var code = settings.SdkStartCode;
        Reply("platform", "init", new { code, msg = code == Success ? "init success" : "init failed" });
    }

    [JavaName("setReceiveCallBack")]
    public void AcknowledgeStart() => startAcknowledged = true;

    [JavaName("setGameObject")]
    public void SetReceiver(string objectName, string method)
    {
        receiver = (objectName, method);
        Deliver();
    }

    [JavaName("openLog")]
    public void LogCalls(bool enabled) => logsCalls = enabled;

    [JavaName("forbidMoudle")]
    public void Forbid(string module) => forbidden.Add(module);

    /// <summary>The caller takes no result here, so it comes as a reply.</summary>
    [JavaName("invoke")]
    public void Invoke(string module, string function, string parameters) =>
        Reply(module, function, new { code = Success, data = Run(module, function, parameters) });

    [JavaName("invokeInt")]
    public int InvokeInt(string module, string function, string parameters) =>
        Ask<int>(module, function, parameters);

    [JavaName("invokeBool")]
    public bool InvokeBool(string module, string function, string parameters) =>
        Ask<bool>(module, function, parameters);

    [JavaName("invokeFloat")]
    public float InvokeFloat(string module, string function, string parameters) =>
        Ask<float>(module, function, parameters);

    [JavaName("invokeString")]
    public string InvokeString(string module, string function, string parameters) =>
        Ask<string>(module, function, parameters);

    private T Ask<T>(string module, string function, string parameters) =>
        (T)Convert.ChangeType(Run(module, function, parameters), typeof(T), CultureInfo.InvariantCulture);

    private object Run(string module, string function, string parameters)
    {
        // Not the parameters: they may hold an account's details or the text for the clipboard.
        if (logsCalls)
            Log.Info($"Publisher SDK: {module}.{function}");
        if (forbidden.Contains(module))
            throw new JavaException($"The SDK module {module} is switched off.");

        return modules.Run(module, function, parameters is "" ? [] : JsonNode.Parse(parameters)!.AsObject());
    }

    private void Reply(string module, string function, object result)
    {
        var reply = new
        {
            modulename = module,
            methodname = function,
            result = JsonSerializer.Serialize(result),
        };
        undelivered.Enqueue(JsonSerializer.Serialize(reply));
        Deliver();
    }

    // The game starts the SDK before it names its receiver, so replies wait for one.
    private void Deliver()
    {
        while (receiver is var (objectName, method) && undelivered.TryDequeue(out var reply))
            Engine.PostMessage(objectName, method, reply);
    }
}
