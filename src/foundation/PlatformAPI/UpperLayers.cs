using Core.PlatformAPI;

namespace Core;

/// <summary>The few things that lower layers need of higher ones, which fill these slots.</summary>
internal static class UpperLayers
{
    /// <summary>The resource manager's low-memory response.</summary>
    public static CallBack? ReleaseMemory { get; set; }

    /// <summary>The device bridge's safe-area computation.</summary>
    public static CallBack? RecomputeSafeArea { get; set; }

    /// <summary>The storage behind <c>UApplication.LaunchParams</c>.</summary>
    public static LaunchParams? LaunchParams { get; set; }

    /// <summary>The storage behind <c>UApplication.Instance</c>.</summary>
    public static Behaviour? Application { get; set; }
}
