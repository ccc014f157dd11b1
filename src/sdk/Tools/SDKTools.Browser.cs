namespace SDKModule;

// The game logic is shared with a build that runs in a web page, and calls these there. On a device there is
// no page to talk to, so they do nothing.
public static partial class SDKTools
{
    public static string? GetWebBrowserURL() => null;

    public static void RefreshWebPage(string domin) { }

    public static void LogoutWebAccount() { }

    public static void WEB_N7CallPay(string uid, string rid, string pid, string extra_info) { }

    public static void WEB_GV9CallPay(string item_id, string price, string currency, string extra_info) { }

    public static void WEB_LoadFile(
        string objectName,
        string methodName,
        string fitter,
        bool allowMultiSelect
    ) { }

    public static void WEB_SetLocalStorage(string key, string value) { }

    public static string WEB_GetLocalStorage(string key) => "";

    public static void WEB_InitOnErrorEvt(string objectName, string methodName) { }

    public static void WEB_InitCopyAndPaste() { }
}
