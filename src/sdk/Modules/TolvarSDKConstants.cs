namespace TolvarSDKV4;

public static class TolvarSDKConstants
{
    /// <summary>The "code" of a result that reports success.</summary>
    public const int SUCCESS = 1;
}
