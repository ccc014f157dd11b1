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

    /// <param name="heard">Where the player plays its sound; without it, the player plays none.</param>
    public RunningGame Start(VirtualScreen screen, PlayerOptions? options = null, HeardSound? heard = null)
    {
        // The player starts with this process's environment, which holds the sound's settings only meanwhile.
        var environment = heard?.Environment ?? new Dictionary<string, string>();
        foreach (var (name, value) in environment)
            Environment.SetEnvironmentVariable(name, value);
        try
        {
            return new(
                settings with
                {
                    Desktop = new()
                    {
                        Width = screen.Width,
                        Height = screen.Height,
                        Sound = heard is not null,
                    },
                },
                options ?? new(),
                screen
            );
        }
        finally
        {
            foreach (var name in environment.Keys)
                Environment.SetEnvironmentVariable(name, null);
        }
    }

    public RunningGame StartHeadless(int? exitAfter = null) =>
        new(settings, new() { Headless = true, ExitAfter = exitAfter }, screen: null);

    public void Dispose()
    {
        Services.Dispose();
        folder.Dispose();
    }
}
