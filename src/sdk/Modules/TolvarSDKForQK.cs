namespace TolvarSDKV4;

/// <summary>Names of the SDK's module for the operator's ids.</summary>
public static class TolvarSDKForQK
{
    public const string MODULE_NAME = "vornel";

    public const string FUNC_GET_VALUE = "getValue";

    public const string KEY = "key";
    public const string KEY_OPID = "opid";
    public const string KEY_OPGAMEID = "opgameid";
}
