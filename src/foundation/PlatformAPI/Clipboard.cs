namespace Core.PlatformAPI;

/// <summary>Replaceable clipboard hooks. They answer by callback so that an asynchronous clipboard fits too.</summary>
public static class Clipboard
{
    public static CallBack<string, CallBack<bool>?> SetClipboardText = (txt, OnCallBack) =>
    {
        Engine.Clipboard = txt;
        OnCallBack?.Invoke(true);
    };

    public static CallBack<CallBack<bool, string>?> GetClipboardText = OnCallBack =>
        OnCallBack?.Invoke(true, Engine.Clipboard);
}
