using Core;
using ReportSDKV1;
using TolvarSDKV4;
using TolvarSDKV4.Classes;

namespace SDKModule;

internal static class SdkLayer
{
    /// <summary>Forgets everything that normally lasts as long as the process, so that a test starts clean.</summary>
    public static void Reset()
    {
        SDKSettings.Current = new();
        SDKManager.Reset();
        SDKTools.Reset();
        TolvarSDK.Reset();
        TolvarSDKCallAndroid.Reset();
        AndroidCallTolvarSDK.Reset();
        ReportSDK.Reset();
        NotchScreen.Reset();
        H5WebGameManager.CampaignType = "";
        UpperLayers.RecomputeSafeArea = null;
    }
}
