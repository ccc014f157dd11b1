using System.Text.Json;
using SDKModule;
using TolvarSDKV4;

namespace ReportSDKV1;

public sealed partial class ReportSDK
{
    private const string Tools = TolvarSDKTools.MODULE_NAME;
    private const string Collector = "collectsdk";

    private bool updateStaticInfomation = true;

    /// <summary>Whether device details and the SDK's ids may be collected. What was collected earlier stays.</summary>
    public bool CanCollectPrivacy
    {
        get;
        set
        {
            field = value;
            updateStaticInfomation = true;
        }
    } = true;

    /// <summary>Collects the fields that do not change during a run. It does nothing before the SDK's start.</summary>
    public void CollectStaticData()
    {
        if (!SDKManager.IsSDKInitialized)
            return;

        if (gameid is "" || updateStaticInfomation)
        {
            updateStaticInfomation = false;
            gameid = SDKTools.GetGameId();
            game_ver = SDKManager.InvokeString(Tools, TolvarSDKTools.FUNC_GET_VERSION_NAME);
            bundle_id = "0";
            op_id = SDKTools.GetOpId();
            opgame_id = SDKTools.GetOpGameId();
            if (CanCollectPrivacy)
                extra_7 = DeviceDetails.GraphicsDevice();
        }

        if (CanCollectPrivacy)
            fingerprint_id = AskId(Collector, "getFingerprintId");
    }

    private void CollectDynamicData()
    {
        if (!SDKManager.IsSDKInitialized || !CanCollectPrivacy)
            return;

        country = SDKManager.InvokeString(Tools, TolvarSDKTools.FUNC_GET_COUNTRY);
        CollectDeviceInfo();

        FillId(ref device_id, Tools, "getDeviceInfo");
        FillId(ref vornel_id, Tools, "getVornelId");
        FillId(ref shumei_id, Tools, "getShuMeiId");
        FillId(ref client_id, Collector, "getClientId");
    }

    /// <summary>
    /// Reads the device's description afresh (its network, free disk and memory) for the fields. It does nothing
    /// before the SDK's start or when privacy forbids.
    /// </summary>
    /// <exception cref="JsonException">The Android side's description cannot be read.</exception>
    internal void CollectDeviceInfo()
    {
        if (!SDKManager.IsSDKInitialized || !CanCollectPrivacy)
            return;

        if (
            SDKManager.InvokeString(TolvarSDKStats.MODULE_NAME, TolvarSDKStats.FUNC_GET_DEVICE_INFO)
            is not ""
                and var info
        )
            ReadDeviceInfo(info);
    }

    private void ReadDeviceInfo(string json)
    {
        using var info = JsonDocument.Parse(json);
        string? Text(string member) =>
            info.RootElement.TryGetProperty(member, out var value) ? value.ToString() : null;

        net_type = Text("net_type") ?? net_type;
        net_operator = Text("net_operator") ?? net_operator;
        language = Text("language") ?? language;
        jailbreak = Text("jailbreak") ?? jailbreak;
        is_vpn = Text("is_vpn") ?? is_vpn;
        is_notify = Text("is_notify") ?? is_notify;
        phone_number = Text("phone_number") ?? phone_number;
        resolution = Text("resolution") ?? resolution;
        availabel_disk_size = Text("available_disk_size") ?? availabel_disk_size;
        availabel_mem_size = Text("available_mem_size") ?? availabel_mem_size;
        total_disk_size = Text("total_disk_size") ?? total_disk_size;
        total_mem_size = Text("total_mem_size") ?? total_mem_size;
    }

    private static void FillId(ref string id, string module, string function)
    {
        if (string.IsNullOrEmpty(id))
            id = AskId(module, function);
    }

    // The SDK answers "0" for an id that it does not have yet.
    private static string AskId(string module, string function) =>
        SDKManager.InvokeString(module, function) is not "0" and var id ? id : "";
}
