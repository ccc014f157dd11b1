namespace Zorpa;

/// <summary>Tells a full disk from other write errors.</summary>
public static class DiskFull
{
    // The system's own codes: errno on Unix, an HRESULT on Windows.
    private const int NoSpace = 28;
    private const int LinuxQuota = 122;
    private const int AppleQuota = 69;
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);

    /// <summary>Whether the device had no room left, or the user's share of it was used up.</summary>
    public static bool Is(Exception? exception) =>
        exception is IOException { HResult: var code }
        && (
            code == NoSpace
            || OperatingSystem.IsLinux() && code == LinuxQuota
            || (OperatingSystem.IsMacOS() || OperatingSystem.IsIOS()) && code == AppleQuota
            || OperatingSystem.IsWindows() && code is WindowsDiskFull or WindowsHandleDiskFull
        );
}
