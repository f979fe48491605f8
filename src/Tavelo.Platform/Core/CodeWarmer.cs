using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tavelo.Platform.Core;

/// <summary>Compiles code on a spare core ahead of its first use, so the frame that first runs it does not wait for the JIT.</summary>
public static class CodeWarmer
{
    /// <summary>Starts compiling every method of these types on the thread pool; returns at once.</summary>
    public static Task Prepare(params Type[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        return Task.Run(() =>
        {
            foreach (var type in types)
            {
                foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.IsAbstract || m.ContainsGenericParameters) continue;
                    try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                    catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException) { }
                }
            }
        });
    }
}
