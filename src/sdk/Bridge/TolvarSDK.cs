using System.Text.Json;

namespace TolvarSDKV4;

/// <summary>Holds the reply handlers and writes the parameters of calls as JSON. Main thread only.</summary>
public sealed class TolvarSDK
{
    public ICallBackManager? callbackImp;
    public ICallBackManager? callbackImp2;

    private static TolvarSDK? instance;

    private TolvarSDK() { }

    private static TolvarSDKCallAndroid Android => TolvarSDKCallAndroid.getInstance();

    public static TolvarSDK getInstance() => instance ??= new TolvarSDK();

    /// <summary>Starts the SDK and has its replies sent to that scene object. A handler set earlier stays.</summary>
    public void Init(string gameObjectName, ICallBackManager? callback)
    {
        callbackImp ??= callback;
        try
        {
            RequestStart();
            Android.SetGameObject(gameObjectName);
        }
        catch (Exception exception)
        {
            callbackImp?.OnException(ErrorCode.INIT_FAILED, exception.Message);
        }
    }

    public void Invoke(string moduleName, string funcName, Dictionary<string, object>? funcParams)
    {
        if (ToJson(moduleName, funcName, funcParams) is { } json)
            Android.Invoke(moduleName, funcName, json);
    }

    public int InvokeInt(string moduleName, string funcName, Dictionary<string, object>? funcParams) =>
        ToJson(moduleName, funcName, funcParams) is { } json
            ? Android.InvokeInt(moduleName, funcName, json)
            : 0;

    public bool InvokeBool(string moduleName, string funcName, Dictionary<string, object>? funcParams) =>
        ToJson(moduleName, funcName, funcParams) is { } json
        && Android.InvokeBool(moduleName, funcName, json);

    public float InvokeFloat(string moduleName, string funcName, Dictionary<string, object>? funcParams) =>
        ToJson(moduleName, funcName, funcParams) is { } json
            ? Android.InvokeFloat(moduleName, funcName, json)
            : 0;

    public string InvokeString(string moduleName, string funcName, Dictionary<string, object>? funcParams) =>
        ToJson(moduleName, funcName, funcParams) is { } json
            ? Android.InvokeString(moduleName, funcName, json)
            : "";

    public void OpenLog(bool isShow) => Android.OpenLog(isShow);

    public void ForbidMoudle(string moduleName) => Android.ForbidMoudle(moduleName);

    internal static void Reset() => instance = null;

    private static void RequestStart()
    {
        try
        {
            using var activity = Java.CurrentActivity();
            activity.Call("DoSDKInit");
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>
    /// Null, after a logged error, for parameters that JSON cannot carry (a NaN, a loop): the call is then
    /// dropped as a failing Java call would be, and its caller gets the default result.
    /// </summary>
    private static string? ToJson(string moduleName, string funcName, Dictionary<string, object>? parameters)
    {
        if (parameters is null)
            return "";
        try
        {
            return JsonSerializer.Serialize(parameters);
        }
        catch (Exception exception)
        {
            Log.Error(
                $"SDK call {moduleName}.{funcName} dropped, its parameters cannot be written as JSON: {exception.Message}"
            );
            return null;
        }
    }
}
