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

    public void Invoke(string moduleName, string funcName, Dictionary<string, object>? funcParams) =>
        Android.Invoke(moduleName, funcName, ToJson(funcParams));

    public int InvokeInt(string moduleName, string funcName, Dictionary<string, object>? funcParams) =>
        Android.InvokeInt(moduleName, funcName, ToJson(funcParams));

    public bool InvokeBool(string moduleName, string funcName, Dictionary<string, object>? funcParams) =>
        Android.InvokeBool(moduleName, funcName, ToJson(funcParams));

    public float InvokeFloat(string moduleName, string funcName, Dictionary<string, object>? funcParams) =>
        Android.InvokeFloat(moduleName, funcName, ToJson(funcParams));

    public string InvokeString(string moduleName, string funcName, Dictionary<string, object>? funcParams) =>
        Android.InvokeString(moduleName, funcName, ToJson(funcParams));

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

    private static string ToJson(Dictionary<string, object>? parameters) =>
        parameters is null ? "" : JsonSerializer.Serialize(parameters);
}
