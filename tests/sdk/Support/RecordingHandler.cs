/*
 * Turns each SDK callback into a line of text; handlers given the same list share it and differ by
 * prefix.
 */
using TolvarSDKV4;

namespace SDKModule.Tests;

internal sealed class RecordingHandler(List<string>? heard = null, string prefix = "") : ICallBackManager
{
    public List<string> Heard { get; } = heard ?? [];

    public void OnCallBack(string moduleName, string funcName, string result) =>
        Heard.Add($"{prefix}{moduleName}.{funcName} {result}");

    public void OnException(int code, string msg) => Heard.Add($"{prefix}failure {code}");
}
