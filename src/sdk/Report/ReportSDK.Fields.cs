namespace ReportSDKV1;

// Each field bears the name of its key in the report; an empty one is left out.
public sealed partial class ReportSDK
{
    // For the game logic to fill.
    public string client_ip = "";
    public string server_id = "";
    public string server_type = "";
    public string account = "";
    public string account_regtime = "";
    public string account_first_ingame_time = "";
    public string role_id = "";
    public string role_name = "";
    public string role_level = "";
    public string role_regtime = "";
    public string role_power = "";
    public string role_unionid = "";
    public string role_paid = "";
    public string role_type = "";
    public string ad_user = "";
    public string extra_1 = "";
    public string extra_2 = "";
    public string extra_4 = "";
    public string extra_8 = "";
    public string extra_9 = "";
    public string extra_10 = "";

    // Asked from the SDK for as long as they are empty.
    public string shumei_id = "";
    public string vornel_id = "";
    public string client_id = "";
    public string device_id = "";

    /// <summary>Asked from the SDK before every report.</summary>
    public string fingerprint_id = "";

    private string gameid = "";
    private string jailbreak = "";
    private string net_type = "";
    private string net_operator = "";
    private string phone_number = "";
    private string resolution = "";
    private string is_notify = "";
    private string total_mem_size = "";
    private string availabel_mem_size = "";
    private string total_disk_size = "";
    private string is_vpn = "";
    private string country = "";
    private string language = "";
    private string game_ver = "";
    private string bundle_id = "";
    private string op_id = "";
    private string opgame_id = "";
    private string extra_7 = "";

    /// <summary>The free disk space in bytes, as the SDK gave it for the latest report.</summary>
    public string availabel_disk_size { get; private set; } = "";

    /// <summary>In the order in which the report lists them.</summary>
    private (string Key, string Value)[] Fields() =>
        [
            (nameof(gameid), gameid),
            (nameof(jailbreak), jailbreak),
            (nameof(net_type), net_type),
            (nameof(net_operator), net_operator),
            (nameof(phone_number), phone_number),
            (nameof(resolution), resolution),
            (nameof(is_notify), is_notify),
            (nameof(total_mem_size), total_mem_size),
            (nameof(availabel_mem_size), availabel_mem_size),
            (nameof(total_disk_size), total_disk_size),
            (nameof(availabel_disk_size), availabel_disk_size),
            (nameof(is_vpn), is_vpn),
            (nameof(client_ip), client_ip),
            (nameof(country), country),
            (nameof(language), language),
            (nameof(game_ver), game_ver),
            (nameof(bundle_id), bundle_id),
            (nameof(op_id), op_id),
            (nameof(opgame_id), opgame_id),
            (nameof(server_id), server_id),
            (nameof(server_type), server_type),
            (nameof(account), account),
            (nameof(account_regtime), account_regtime),
            (nameof(account_first_ingame_time), account_first_ingame_time),
            (nameof(role_id), role_id),
            (nameof(role_name), role_name),
            (nameof(role_level), role_level),
            (nameof(role_regtime), role_regtime),
            (nameof(role_power), role_power),
            (nameof(role_unionid), role_unionid),
            (nameof(role_paid), role_paid),
            (nameof(role_type), role_type),
            (nameof(ad_user), ad_user),
            (nameof(extra_1), extra_1),
            (nameof(extra_2), extra_2),
            (nameof(extra_4), extra_4),
            (nameof(extra_7), extra_7),
            (nameof(extra_8), extra_8),
            (nameof(extra_9), extra_9),
            (nameof(extra_10), extra_10),
            (nameof(vornel_id), vornel_id),
            (nameof(shumei_id), shumei_id),
            (nameof(fingerprint_id), fingerprint_id),
            (nameof(client_id), client_id),
            (nameof(device_id), device_id),
        ];
}
