namespace TolvarSDKV4;

/// <summary>Handles what comes back from the publisher's SDK.</summary>
public interface ICallBackManager
{
    /// <summary>One reply; the result is normally JSON text.</summary>
    void OnCallBack(string moduleName, string funcName, string result);

    /// <summary>A failure of the bridge, with one of the codes of <see cref="ErrorCode"/>.</summary>
    void OnException(int code, string msg);
}
