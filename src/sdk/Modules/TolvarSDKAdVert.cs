namespace TolvarSDKV4;

/// <summary>Names of the SDK's advertising module.</summary>
public static class TolvarSDKAdVert
{
    public const string MODULE_NAME = "advert";

    public const string FUNC_TRACK = "track";

    public const string KEY_EVENT_ID = "event_id";
}
