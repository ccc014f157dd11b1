using TolvarSDKV4;

namespace SDKModule;

/// <summary>The publisher's ids, and small services of the SDK and the device. Main thread only.</summary>
public static partial class SDKTools
{
    private static string gameId = "";
    private static string opId = "";
    private static string opGameId = "";
    private static string reviewOpGameId = "";

    /// <summary>
    /// With exactly two entries, the client report replaces the first by the second in its address. It has to
    /// be set before the report is first used.
    /// </summary>
    public static string[]? ReplaceDomain { get; set; }

    /// <summary>Like the other ids, it is asked from the SDK for as long as it is empty.</summary>
    public static string GetGameId() =>
        Cached(ref gameId, TolvarSDKConfig.MODULE_NAME, TolvarSDKConfig.KEY_QK_GAME_ID);

    public static string GetOpId() => Cached(ref opId, TolvarSDKForQK.MODULE_NAME, TolvarSDKForQK.KEY_OPID);

    public static string GetOpGameId() =>
        Cached(ref opGameId, TolvarSDKForQK.MODULE_NAME, TolvarSDKForQK.KEY_OPGAMEID);

    public static void SetGameId(string value) => gameId = value;

    public static void SetOPId(string value) => opId = value;

    public static void SetOPGameId(string value) => opGameId = value;

    public static void SetReviewOPGameId(string value) => reviewOpGameId = value;

    /// <summary>Whether this is the build that the store reviews.</summary>
    public static bool IsReviewOpGameId() =>
        !string.IsNullOrEmpty(reviewOpGameId) && reviewOpGameId == opGameId;

    public static void CopyTextToClipBoard(string copyText) =>
        SDKManager.Invoke(
            TolvarSDKTools.MODULE_NAME,
            TolvarSDKTools.FUNC_COPY_TOCLIPBOARD,
            new() { [TolvarSDKTools.KEY_VALUE] = copyText }
        );

    public static bool IsEmulatorDevice() =>
        Engine.Device is { IsEditor: true } or { HasAccelerometer: false } or { HasGyroscope: false }
        || !Engine.Device.Processor.Contains("ARM", StringComparison.OrdinalIgnoreCase);

    internal static void Reset()
    {
        gameId = opId = opGameId = reviewOpGameId = "";
        ReplaceDomain = null;
    }

    private static string Cached(ref string id, string module, string key)
    {
        if (string.IsNullOrEmpty(id))
            id = SDKManager.InvokeString(
                module,
                TolvarSDKConfig.FUNC_GET_VALUE,
                new() { [TolvarSDKConfig.KEY] = key }
            );
        return id;
    }
}
