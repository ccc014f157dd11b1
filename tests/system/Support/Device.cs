using Core.PlatformAPI;
using Marchline.Player;

namespace Marchline.SystemTests;

/// <summary>The sample installed in a folder of its own, with the real services. It can be started again and again.</summary>
internal sealed class Device : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly PlayerSettings settings;

    /// <summary>Only a package that lacks the game looks for a hot update.</summary>
    public Device(Packaging packaging = Packaging.Complete)
        : this(SampleBuild.Obtain(packaging), packaging) { }

    /// <param name="build">Made with that packaging.</param>
    public Device(SampleBuild build, Packaging packaging)
    {
        Build = build;
        Services = new SampleServices(Build);
        var launch = new LaunchParams
        {
            LogType = LogKind.Info,
            IsUseSDK = true,
            IsUseAssetBundle = packaging != Packaging.BuiltIn,
            IsUseHotUpdate = packaging == Packaging.LauncherOnly,
        };
        settings = Services.SettingsFor(folder.Root, launch) with { RandomSeed = 1 };
    }

    public SampleBuild Build { get; }

    public SampleServices Services { get; }

    public string UpdateFolder => folder.At("GameRes");

    public RunningGame Start(VirtualScreen screen, PlayerOptions? options = null) =>
        new(
            settings with
            {
                Desktop = new()
                {
                    Width = screen.Width,
                    Height = screen.Height,
                    Sound = false,
                },
            },
            options ?? new(),
            screen
        );

    public RunningGame StartHeadless(int? exitAfter = null) =>
        new(settings, new() { Headless = true, ExitAfter = exitAfter }, screen: null);

    public void Dispose()
    {
        Services.Dispose();
        folder.Dispose();
    }
}
