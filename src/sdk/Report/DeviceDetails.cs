using System.Text.Encodings.Web;
using System.Text.Json;
using SDKModule;
using static System.FormattableString;

namespace ReportSDKV1;

/// <summary>The two JSON objects in which a report describes the device. Every value is a string.</summary>
internal static class DeviceDetails
{
    // Escapes what JSON requires and leaves the rest readable; the text never lands in a web page as it is.
    private static readonly JsonSerializerOptions Format = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Hardware()
    {
        var device = Engine.Device;
        var details = new
        {
            cpu_name = device.Processor,
            cpu_count = Invariant($"{device.ProcessorCount}"),
            cpu_max_freq = Invariant($"{device.ProcessorMegahertz}"),
            battery_temperature = "0",
            screen_inch = Invariant($"{Math.Round(DiagonalInches(Engine.Display), 1):F1}"),
        };
        return JsonSerializer.Serialize(details, Format);
    }

    public static string GraphicsDevice()
    {
        var graphics = Graphics.Facts;
        var details = new
        {
            graphicsDeviceName = graphics.Name,
            graphicsDeviceType = graphics.Api,
            isEmulator = SDKTools.IsEmulatorDevice() ? "1" : "0",
            astc = graphics.SupportsAstc.ToString(),
            gpuInstancing = graphics.SupportsInstancing.ToString(),
            GLVersion = AskGraphicsVersion(),
            IntPtr = Invariant($"{IntPtr.Size}"),
        };
        return JsonSerializer.Serialize(details, Format);
    }

    private static double DiagonalInches(Display display) =>
        double.Hypot(display.Width / display.Dpi, display.Height / display.Dpi);

    private static string AskGraphicsVersion()
    {
        using var utilityClass = Java.Class("com.zorpa3d.sdk.ReportSDK");
        using var utility = utilityClass.Call<IJavaObject>("getInstance");
        return utility.Call<string>("getGLESVersion");
    }
}
