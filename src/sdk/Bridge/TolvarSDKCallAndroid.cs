using SDKModule;

namespace TolvarSDKV4;

/// <summary>
/// Makes the Java calls to the SDK; off Android they do nothing. A Java failure gives the default result,
/// unless a member says otherwise. Main thread only.
/// </summary>
public sealed class TolvarSDKCallAndroid
{
    private const string methodName = nameof(SDKManager.CallBack);

    private static TolvarSDKCallAndroid? instance;

    private readonly IJavaObject? curActivity =
        Engine.Device.Platform == DevicePlatform.Android ? Java.New("com.qk.zorpa.QkSDK") : null;

    private TolvarSDKCallAndroid() { }

    /// <summary>Throws when the Java object cannot be built, and tries again the next time.</summary>
    public static TolvarSDKCallAndroid getInstance() => instance ??= new TolvarSDKCallAndroid();

    /// <summary>Names the scene object that receives the replies. Throws on a Java failure.</summary>
    public void SetGameObject(string ObjectName) =>
        curActivity?.Call("setGameObject", ObjectName, methodName);

    /// <summary>Tells the SDK that its start reply has arrived. Throws on a Java failure.</summary>
    public void SetReceiveCallBack() => curActivity?.Call("setReceiveCallBack");

    public void Invoke(string moduleName, string funcName, string paramsDic) =>
        TryCall("invoke", moduleName, funcName, paramsDic);

    public int InvokeInt(string moduleName, string funcName, string paramsDic) =>
        TryCall("invokeInt", moduleName, funcName, paramsDic) as int? ?? 0;

    public bool InvokeBool(string moduleName, string funcName, string paramsDic) =>
        TryCall("invokeBool", moduleName, funcName, paramsDic) is true;

    public float InvokeFloat(string moduleName, string funcName, string paramsDic) =>
        TryCall("invokeFloat", moduleName, funcName, paramsDic) as float? ?? 0;

    public string InvokeString(string moduleName, string funcName, string paramsDic) =>
        TryCall("invokeString", moduleName, funcName, paramsDic) as string ?? "";

    public void OpenLog(bool isShow) => TryCall("openLog", isShow);

    public void ForbidMoudle(string moduleName) => TryCall("forbidMoudle", moduleName);

    internal static void Reset() => instance = null;

    private object? TryCall(string method, params object?[] arguments)
    {
        try
        {
            return curActivity?.Call(method, arguments);
        }
        catch (JavaException)
        {
            return null;
        }
    }
}
