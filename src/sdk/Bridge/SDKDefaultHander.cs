using System.Text.Json;
using Core;
using SDKModule;
using TolvarSDKV4;

/// <summary>The launcher's reply handler: it logs every reply, and goes on or quits when the SDK has answered its start.</summary>
/// <param name="callBack">Runs on the main thread once the SDK has started.</param>
public sealed class SDKDefaultHander(CallBack? callBack) : ICallBackManager
{
    public void OnCallBack(string moduleName, string funcName, string result)
    {
        Log.Info($"SDKDefaultHander\n moduleName:{moduleName}\n funcName:{funcName}\n result:{result}");
        ThreadHelper.QueueOnMainThread(() => Handle(moduleName, funcName, result));
    }

    public void OnException(int code, string msg) =>
        Log.Error(FormattableString.Invariant($"SDK OnException : ({code}):{msg}"));

    private void Handle(string moduleName, string funcName, string result)
    {
        using var answer = JsonDocument.Parse(result);
        if (
            !TolvarSDKPlatform.MODULE_NAME.Equals(moduleName, StringComparison.OrdinalIgnoreCase)
            || !TolvarSDKPlatform.FUNC_INIT.Equals(funcName, StringComparison.OrdinalIgnoreCase)
        )
            return;

        if (answer.RootElement.GetProperty("code").GetInt32() != TolvarSDKConstants.SUCCESS)
        {
            Log.Error("SDK初始化失败，必须重启游戏");
            Engine.MarkFailed();
            Core.PlatformAPI.Application.Quit();
            return;
        }

        Log.Info("SDK初始化成功");
        ReportNetworkInfo();
        SDKCrashReportHander.Init();
        callBack?.Invoke();
    }

    private static void ReportNetworkInfo() =>
        SDKManager.Invoke(
            TolvarSDKStats.MODULE_NAME,
            "reportNetworkInfo",
            new()
            {
                [TolvarSDKStats.KEY_EVENT_ID] = "sdk",
                [TolvarSDKStats.KEY_EVENT_LABEL] = "collect_sdk_network_info",
                [TolvarSDKStats.KEY_DESC] = "RV TolvarSdk Report ",
                [TolvarSDKStats.KEY_STACK] = "",
                [TolvarSDKStats.KEY_EXTRA] = new Dictionary<string, object>
                {
                    ["host"] = SDKSettings.Current.NetworkInfoHost,
                    ["timeInterval"] = "30",
                },
            }
        );
}
