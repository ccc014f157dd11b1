using System.Text.Json;

namespace TolvarSDKV4.Classes;

/// <summary>Reads the SDK's replies and routes them to the handlers. Main thread only.</summary>
public sealed class AndroidCallTolvarSDK
{
    private static AndroidCallTolvarSDK? instance;

    private bool isReceiveCallBack;

    private AndroidCallTolvarSDK() { }

    private static TolvarSDK Handlers => TolvarSDK.getInstance();

    public static AndroidCallTolvarSDK GetInstance() => instance ??= new AndroidCallTolvarSDK();

    /// <summary>An unreadable reply, and whatever a handler throws, goes to the first handler as a failure.</summary>
    public void CallBack(string result)
    {
        try
        {
            using var reply = JsonDocument.Parse(result);
            Route(reply.RootElement);
        }
        catch (Exception exception)
        {
            Handlers.callbackImp?.OnException(ErrorCode.NOT_INIT, exception.Message);
        }
    }

    internal static void Reset() => instance = null;

    private void Route(JsonElement reply)
    {
        string Text(string member) => reply.GetProperty(member).ToString();

        var (module, function) = (Text("modulename"), Text("methodname"));
        if (module != TolvarSDKPlatform.MODULE_NAME || function != TolvarSDKPlatform.FUNC_INIT)
        {
            var result = Text("result");
            Handlers.callbackImp?.OnCallBack(module, function, result);
            Handlers.callbackImp2?.OnCallBack(module, function, result);
        }
        else if (isReceiveCallBack)
        {
            // The game must start only once, however often the SDK says that it has.
            TolvarSDKCallAndroid.getInstance().SetReceiveCallBack();
        }
        else if (Handlers.callbackImp is { } handler)
        {
            isReceiveCallBack = true;
            handler.OnCallBack(module, function, Text("result"));
        }
    }
}
