/*
 * Turns a module and function name into a value for PublisherSdk, which converts it to the type
 * its caller wants or sends it on as a reply. Run is the whole table: a pair is answered from the
 * settings, the engine or the machine report, hashed into an identifier, or carried out and
 * answered with true. A pair outside the table throws. Each arm's result must be convertible to
 * the type that the game asks for.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Zorpa.Android;

/// <summary>The functions of the publisher's SDK, by module.</summary>
internal sealed class SdkModules(AndroidSettings settings)
{
    /// <summary>
    /// Shared by all calls, because a journal's first Append replaces the file and only its later
    /// ones add to it; a second instance would wipe the lines of the first.
    /// </summary>
    private readonly EventJournal journal = new();
    private readonly MachineReport machine = new(settings);

    /// <returns>A text, a number or a flag.</returns>
    public object Run(string module, string function, JsonObject parameters) =>
        (module, function) switch
        {
            ("config" or "vornel", "getValue") => GetValue(module, (string?)parameters["key"]),

            ("tools", "getVersionName") => Engine.App.Version,
            ("tools", "getVersionCode") => settings.VersionCode,
            ("tools", "getCountry") => machine.Country,
            ("tools", "getLanguage") => machine.Language,
            ("tools", "copyToClipboard") => Copy((string?)parameters["value"] ?? ""),
            ("tools", "getDeviceInfo") => Engine.Device.UniqueId,

            ("tools", "getVornelId" or "getShuMeiId")
            or ("collectsdk", "getFingerprintId" or "getClientId") => DeriveId(function),

            ("stats", "getDeviceInfo") => machine.ToJson(),


            ("stats", "report" or "reportNetworkInfo")
            or
            ("advert", "track")
            or ("mobpushsdk", "setAppForegroundHiddenNotification") => Record(module, function, parameters),

            _ => throw new JavaException($"The SDK has no function {module}.{function}."),
        };

    /// <summary>
    /// Keys belong to their module, so "opid" is found under "vornel" but gives "" under "config",
    /// as does a missing key.
    /// </summary>
    private string GetValue(string module, string? key) =>
        (module, key) switch
        {
            ("config", "qk_game_id") => settings.GameId,
            ("vornel", "opid") => settings.OpId,
            ("vornel", "opgameid") => settings.OpGameId,
            _ => "",
        };

    private bool Record(string module, string function, JsonObject parameters)
    {
        // A failed write throws, so true means that the line was written.
        journal.Append(module, function, parameters);
        return true;
    }

    private static bool Copy(string text)
    {
        Engine.Clipboard = text;
        return true;
    }

    /// <summary>The same on every run on this device, and different for each service that asks.</summary>
    private static string DeriveId(string purpose) =>
        Convert.ToHexStringLower(
            SHA256.HashData(Encoding.UTF8.GetBytes($"{purpose}:{Engine.Device.UniqueId}")),
            0,
            16
        );
}
