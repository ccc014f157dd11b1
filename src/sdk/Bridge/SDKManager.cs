using Core;
using TolvarSDKV4;
using TolvarSDKV4.Classes;

namespace SDKModule;

/// <summary>
/// The one door to the publisher's SDK. Until it is started, when it is not used, when the Java side fails and
/// when the parameters cannot be written as JSON, calls give false, 0 or the empty text. The component sits on
/// the scene object "SDKManager", where the replies arrive. Main thread only.
/// </summary>
public sealed class SDKManager : Behaviour
{
    public const string ObjectName = "SDKManager";

    private const string StartedWithoutSdk = """{"code":1,"msg":"NOT USE SDK  init success"}""";

    /// <summary>True from the moment the start is requested, which is before the SDK has answered.</summary>
    public static bool IsSDKInitialized { get; private set; }

    public static bool IsUseSDK { get; private set; }

    private static TolvarSDK? Sdk => IsUseSDK && IsSDKInitialized ? TolvarSDK.getInstance() : null;

    /// <summary>The handler hears the answer in a later frame; without the SDK, it hears of success at once.</summary>
    public static void InitSDK(bool isUseSDK, ICallBackManager? callBack)
    {
        IsSDKInitialized = true;
        IsUseSDK = isUseSDK;
        if (isUseSDK)
            TolvarSDK.getInstance().Init(ObjectName, callBack);
        else
            callBack?.OnCallBack(
                TolvarSDKPlatform.MODULE_NAME,
                TolvarSDKPlatform.FUNC_INIT,
                StartedWithoutSdk
            );
    }

    public static void Invoke(
        string moduleName,
        string funcName,
        Dictionary<string, object>? funcParams = null
    ) => Sdk?.Invoke(moduleName, funcName, funcParams);

    public static bool InvokeBool(
        string moduleName,
        string funcName,
        Dictionary<string, object>? funcParams = null
    ) => Sdk?.InvokeBool(moduleName, funcName, funcParams) ?? false;

    public static float InvokeFloat(
        string moduleName,
        string funcName,
        Dictionary<string, object>? funcParams = null
    ) => Sdk?.InvokeFloat(moduleName, funcName, funcParams) ?? 0;

    public static int InvokeInt(
        string moduleName,
        string funcName,
        Dictionary<string, object>? funcParams = null
    ) => Sdk?.InvokeInt(moduleName, funcName, funcParams) ?? 0;

    public static string InvokeString(
        string moduleName,
        string funcName,
        Dictionary<string, object>? funcParams = null
    ) => Sdk?.InvokeString(moduleName, funcName, funcParams) ?? "";

    public static void OpenLog(bool isShow) => Sdk?.OpenLog(isShow);

    public static void ForbidMoudle(string moduleName) => Sdk?.ForbidMoudle(moduleName);

    /// <summary>Replaces the first handler, which also hears of the start and of failures.</summary>
    public static void SetCallBackImp(ICallBackManager? callBack)
    {
        if (IsUseSDK)
            TolvarSDK.getInstance().callbackImp = callBack;
    }

    /// <summary>Replaces the second handler, which hears only ordinary replies.</summary>
    public static void SetCallBackImp2(ICallBackManager? callBack)
    {
        if (IsUseSDK)
            TolvarSDK.getInstance().callbackImp2 = callBack;
    }

    /// <summary>Where the Android side's messages arrive.</summary>
    public void CallBack(string msg)
    {
        Log.Info("SDK Callback:" + msg);
        AndroidCallTolvarSDK.GetInstance().CallBack(msg);
    }

    internal static void Reset() => IsSDKInitialized = IsUseSDK = false;

    protected override void OnCreate()
    {
        Owner.KeepAcrossScenes();

        // This object is in every start scene, which makes it the first thing of this layer to run.
        UpperLayers.RecomputeSafeArea = () => NotchScreen.GetSafeArea();
    }
}
