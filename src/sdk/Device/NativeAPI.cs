namespace Core;

/// <summary>Questions about the system that the application runs on. Main thread only.</summary>
public static class NativeAPI
{
    /// <summary>In bytes.</summary>
    public static int GetSystemPageSize() => Environment.SystemPageSize;

    /// <summary>The Android level that the package was built for. Throws on a Java failure.</summary>
    public static int GetAndroidTargetSDKVersion()
    {
        using var package = GetOwnPackageInfo();
        using var application = package.Field<IJavaObject>("applicationInfo");
        return application.Field<int>("targetSdkVersion");
    }

    /// <summary>The caller disposes the handle.</summary>
    internal static IJavaObject GetOwnPackageInfo()
    {
        using var activity = Java.CurrentActivity();
        using var manager = activity.Call<IJavaObject>("getPackageManager");
        return manager.Call<IJavaObject>("getPackageInfo", activity.Call<string>("getPackageName"), 0);
    }
}
