using System.Reflection;
using System.Reflection.Emit;

namespace Launcher.Tests;

internal static class TinyModule
{
    /// <summary>The image of a module with one behaviour, which logs a line when it is constructed.</summary>
    public static byte[] With(string type, string line)
    {
        var assembly = new PersistedAssemblyBuilder(new AssemblyName("CSharp-Demo"), typeof(object).Assembly);
        var entry = assembly
            .DefineDynamicModule("Game")
            .DefineType(type, TypeAttributes.Public, typeof(UApplication));
        var code = entry
            .DefineConstructor(MethodAttributes.Public, CallingConventions.Standard, [])
            .GetILGenerator();
        code.Emit(OpCodes.Ldarg_0);
        code.Emit(
            OpCodes.Call,
            typeof(UApplication).GetConstructors(BindingFlags.Instance | BindingFlags.NonPublic)[0]
        );
        code.Emit(OpCodes.Ldstr, line);
        code.Emit(OpCodes.Call, typeof(Log).GetMethod(nameof(Log.Info))!);
        code.Emit(OpCodes.Ret);
        entry.CreateType();

        using var image = new MemoryStream();
        assembly.Save(image);
        return image.ToArray();
    }
}
