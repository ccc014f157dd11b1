/*
 * Gathers the locale, screen, disk, memory and network figures for the publisher's SDK and packs
 * them into one flat JSON object whose values are all strings. ToJson draws on the settings, the
 * engine, the drive that holds the persistent data and the operating system, while SdkModules also
 * hands out Language and Country by themselves.
 */
using System.Globalization;
using System.Net.NetworkInformation;
using System.Text.Json.Nodes;

namespace Zorpa.Android;

/// <summary>The SDK's description of the device, read afresh each time. Sizes are in bytes.</summary>
internal sealed class MachineReport(AndroidSettings settings)
{
    private const string LinuxMemoryTable = "/proc/meminfo";

    public string Language => settings.Locale.Split('-')[0];

    /// <summary>
    /// Takes the last part of the locale only if it has two letters and is not also the first:
    /// "zh-Hant-TW" gives "TW", while "zh-Hans" and "en" give "".
    /// </summary>
    public string Country => settings.Locale.Split('-') is [_, .., { Length: 2 } country] ? country : "";

    public string ToJson()
    {
        var disk = new DriveInfo(Engine.Paths.PersistentData);
        // Widened before the shift, as 4096 MB is 4294967296 bytes and would overflow an int.
        var memory = (long)Engine.Device.MemoryMegabytes << 20;
        return new JsonObject
        {
            ["net_type"] = NetworkType(),
            ["language"] = Language,
            ["resolution"] = $"{Engine.Display.Width}x{Engine.Display.Height}",
            ["available_disk_size"] = Text(settings.FreeDiskBytes ?? disk.AvailableFreeSpace),
            ["total_disk_size"] = Text(disk.TotalSize),
            ["available_mem_size"] = Text(Math.Min(FreeMemory(), memory)),
            ["total_mem_size"] = Text(memory),
        }.ToJsonString();
    }

    private static string NetworkType()
    {
        var links = NetworkInterface
            .GetAllNetworkInterfaces()
            .Where(link => link.OperationalStatus == OperationalStatus.Up)
            .Select(link => link.NetworkInterfaceType)
            .Where(type => type != NetworkInterfaceType.Loopback)
            .ToList();
        // Wi-Fi wins when several links are up; whatever else is up counts as wired.
        return links is [] ? "none"
            : links.Contains(NetworkInterfaceType.Wireless80211) ? "wifi"
            : "wired";
    }

    private static long FreeMemory()
    {
        if (File.Exists(LinuxMemoryTable))
        {
            foreach (var line in File.ReadLines(LinuxMemoryTable))
            {
                // A line such as "MemAvailable: 2048 kB" splits into three parts and gives 2048 <<
                // 10 = 2097152 bytes. Without such a line the method falls through to the
                // runtime's figure.
                if (
                    line.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                    is ["MemAvailable:", var kilobytes, _]
                )
                    return long.Parse(kilobytes, CultureInfo.InvariantCulture) << 10;
            }
        }

        // Elsewhere the runtime's figure has to do, which is as old as its last collection.
        var info = GC.GetGCMemoryInfo();
        return Math.Max(0, info.TotalAvailableMemoryBytes - info.MemoryLoadBytes);
    }

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
