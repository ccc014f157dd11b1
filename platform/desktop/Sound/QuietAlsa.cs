using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zorpa.Desktop;

/// <summary>
/// Until it is disposed, keeps Linux's sound library from writing to the error stream. On a machine without a
/// sound card it would complain about every setting that it tries.
/// </summary>
internal readonly unsafe struct QuietAlsa : IDisposable
{
    // The library is never unloaded, so that SDL finds this copy, with its handler.
    private static readonly delegate* unmanaged[Cdecl]<void*, int> SetErrorHandler =
        NativeLibrary.TryLoad("libasound.so.2", out var library)
        && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)
            ? (delegate* unmanaged[Cdecl]<void*, int>)export
            : null;

    public QuietAlsa() => Install((delegate* unmanaged[Cdecl]<void>)&Ignore);

    public void Dispose() => Install(null);

    private static void Install(void* handler)
    {
        if (SetErrorHandler is not null)
            SetErrorHandler(handler);
    }

    // The caller cleans up its arguments, so a handler that reads none need not declare them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore() { }
}
