namespace TolvarSDKV4;

/// <summary>Names of the SDK's module for the package's configuration.</summary>
public static class TolvarSDKConfig
{
    public const string MODULE_NAME = "config";

    public const string FUNC_GET_VALUE = "getValue";

    public const string KEY = "key";
    public const string KEY_QK_GAME_ID = "qk_game_id";
    public const string KEY_EXTEND = "extend";
    public const string KEY_EXT2 = "extend2";
    public const string KEY_EXT3 = "extend3";
    public const string KEY_EXT4 = "extend4";
}
