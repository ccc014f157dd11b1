using System.Globalization;
using Core;

namespace SDKModule;

// Requests to the activity. They work without the SDK, and a Java failure reaches the caller.
public static partial class SDKTools
{
    public static void CheckAndroidPermissionRequest(string[] permissions)
    {
        using var activity = Java.CurrentActivity();

        // Wrapped, or the array would be taken for the list of arguments.
        activity.Call("checkPermission", [permissions]);
    }

    public static void CheckGoogleOBBPermissionRequest() =>
        CheckAndroidPermissionRequest(["android.permission.READ_EXTERNAL_STORAGE"]);

    public static bool HasAndroidPermission(string permission)
    {
        using var activity = Java.CurrentActivity();
        return activity.Call<bool>("hasPermission", permission);
    }

    /// <summary>The package's version code.</summary>
    public static string GetBuildVersion()
    {
        using var package = NativeAPI.GetOwnPackageInfo();
        return package.Field<int>("versionCode").ToString(CultureInfo.InvariantCulture);
    }

    public static void OpenApplication(string appName)
    {
        using var activity = Java.CurrentActivity();
        activity.Call("openApplication", appName);
    }

    public static void Quit()
    {
        using var activity = Java.CurrentActivity();
        activity.Call("exit");
    }
}
