namespace Zorpa.Android;

/// <summary>Knows one package: the application's own.</summary>
internal sealed class PackageManager(AndroidSettings settings)
{
    /// <param name="flags">Would ask for optional parts of the record, of which there are none.</param>
    [JavaName("getPackageInfo")]
    public PackageRecord GetPackage(string name, int flags) =>
        name == Engine.App.Identifier
            ? new(settings.VersionCode, new(settings.TargetSdkVersion))
            : throw new JavaException($"There is no package {name}.");
}

internal sealed record PackageRecord(
    [property: JavaName("versionCode")] int VersionCode,
    [property: JavaName("applicationInfo")] ApplicationRecord Application
);

internal sealed record ApplicationRecord([property: JavaName("targetSdkVersion")] int TargetSdkVersion);
