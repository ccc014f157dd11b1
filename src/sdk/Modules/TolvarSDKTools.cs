namespace TolvarSDKV4;

/// <summary>Names of the SDK's module of device utilities.</summary>
public static class TolvarSDKTools
{
    public const string MODULE_NAME = "tools";

    public const string FUNC_GET_IPINFO = "getClientIPInfo";
    public const string FUNC_GET_LANGUAGE = "getLanguage";
    public const string FUNC_GET_COUNTRY = "getCountry";
    public const string FUNC_COPY_TOCLIPBOARD = "copyToClipboard";
    public const string FUNC_ALERT = "alert";
    public const string FUNC_GET_PACKAGE_NAME = "getPackageName";
    public const string FUNC_GET_VERSION_NAME = "getVersionName";
    public const string FUNC_SET_SCREEN_LIGHT = "setScreenLight";
    public const string FUNC_SAVE_DATA = "saveData";
    public const string FUNC_GET_DATA = "getData";
    public const string FUNC_GET_DEVICE_ID = "getDeviceId";
    public const string FUNC_GET_COLLECTION_DATA = "getCollectionData";
    public const string FUNC_GET_SHORT_VERSION = "getShortVersion";
    public const string FUNC_GET_BUILD_VERSION = "getBuildVersion";
    public const string FUNC_JAIBREAK = "isJailBreak";
    public const string FUNC_GET_INFO_PLIST_VALUE = "getInfoPlistValue";
    public const string FUNC_GET_META_DATA = "getMetaData";
    public const string FUNC_GET_VERSION_CODE = "getVersionCode";
    public const string FUNC_GET_APP_NAME = "getAppName";

    public const string KEY = "key";
    public const string KEY_VALUE = "value";
    public const string KEY_TOOLS_TITLE = "tools_title";
    public const string KEY_TOOLS_CONTENT = "tools_content";
    public const string KEY_TOOLS_BUTTON = "tools_button";
}
