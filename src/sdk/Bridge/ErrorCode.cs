namespace TolvarSDKV4;

public static class ErrorCode
{
    /// <summary>The SDK could not be started.</summary>
    public const int INIT_FAILED = -2;

    /// <summary>A reply could not be read, or its handler threw.</summary>
    public const int NOT_INIT = -100;

    // Only the game logic uses these.
    public const int LOGIN_FAILED = -3;
    public const int LOGOUT_FAILED = -4;
    public const int HAS_FASTLOGIN_FAILED = -5;
    public const int GET_LOGOUT_TYPE_FAILED = -6;
    public const int PAY_FAILED = -7;
}
