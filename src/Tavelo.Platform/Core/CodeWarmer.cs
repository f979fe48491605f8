using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tavelo.Platform.Core;

/// <summary>Compiles code on a spare core ahead of its first use, so the frame that first runs it does not wait for the JIT.</summary>
public static class CodeWarmer
{
    const BindingFlags AllDeclared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling every method of these types (and of their nested types: lambdas, async steps) on the thread pool; returns at once.</summary>
    public static Task Prepare(params Type[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        return Task.Run(() => PrepareNow(types));
    }

    /// <summary>Compiles them on this thread.</summary>
    public static void PrepareNow(params Type[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        foreach (var type in types) PrepareType(type);
    }

    static void PrepareType(Type type)
    {
        if (type.IsGenericTypeDefinition) return;
        foreach (var m in type.GetMethods(AllDeclared))
        {
            if (m.IsAbstract || m.ContainsGenericParameters) continue;
            try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException) { }
        }
        foreach (var nested in type.GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public)) PrepareType(nested);
    }
}
