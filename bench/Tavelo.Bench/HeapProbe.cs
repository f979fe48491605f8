/*
 * Plays a script in a window at a chosen scene, then prints the managed heap, peak RSS and the
 * pixel bytes of painted pictures. Run keeps the host open while it measures, then walks the
 * static fields of the game and platform assemblies. Collect gathers the pictures they reach into
 * one shared set, which Run sizes, largest area first.
 */
using System.Collections;
using System.Reflection;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;

namespace Tavelo.Bench;

static class HeapProbe
{
    public static void Run(int scene, GameMode mode, string script = "wait 3\n")
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-" + Guid.NewGuid().ToString("N"));
        using var host = new WindowHost(new HostOptions { DataDir = dir, LogToConsole = false, Width = 540, Height = 960 }, app =>
        {
            RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
            TaveloGame.Register(app);
            TaveloGame.Start(app, scene, mode);
        }, () => TaveloGame.Prepare(scene, mode));
        Tavelo.Platform.Scripting.ScriptRunner? runner = null;
        host.MouseIsFinger0 = false;
        host.Run(() =>
        {
            // Built on the first tick and kept, since a new runner each time would start the
            // script over.
            runner ??= new(host.App, Tavelo.Platform.Scripting.Script.Parse(script, "probe"), "probe", _ => true, _ => { });
            return runner.Tick();
        });
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Console.WriteLine($"heap {GC.GetTotalMemory(true) / 1048576.0:F1} MB, RSS peak {FieldWindow.PeakRssMb():F0} MB");
        // Compared by reference, so a picture reached through several fields is counted once.
        var seen = new HashSet<Picture>(ReferenceEqualityComparer.Instance);
        foreach (var asm in new[] { typeof(TaveloGame).Assembly, typeof(Picture).Assembly })
            foreach (var t in asm.GetTypes())
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (t.ContainsGenericParameters) continue;
                    object? v;
                    // Reading a field can run its type's static initializer; if that throws, the
                    // field is skipped.
                    try { v = f.GetValue(null); } catch { continue; }
                    Collect(v, seen, 0);
                }
        long total = 0;
        foreach (var p in seen.OrderByDescending(p => p.Width * p.Height))
        {
            if (!p.IsPainted) continue;
            // IsValueCreated is checked before Value, as reading Value first would build the
            // levels being measured. The field is found by its name, so renaming it breaks this
            // line.
            var lazy = (Lazy<byte[]>)typeof(Picture).GetField("smallerLevels", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(p)!;
            long bytes = p.Pixels.Length + (lazy.IsValueCreated ? lazy.Value.Length : 0);
            total += bytes;
            if (bytes > 500_000) Console.WriteLine($"  {p.Name,-40} {p.Width}x{p.Height} {bytes / 1048576.0:F1} MB{(lazy.IsValueCreated ? " (with levels)" : "")}");
        }
        Console.WriteLine($"painted pictures found: {seen.Count(p => p.IsPainted)} of {seen.Count}, {total / 1048576.0:F1} MB");
    }

    static void Collect(object? v, HashSet<Picture> seen, int depth)
    {
        // The limit also ends cycles. A static Dictionary<string, List<Picture>> fits: dictionary
        // at 0, pair at 1, list at 2, its pictures added directly.
        if (v is null || depth > 3) return;
        if (v is Picture p) { seen.Add(p); return; }
        if (v is string) return;
        if (v is IEnumerable e && v is not Array { Rank: > 1 })
        {
            // If enumeration throws midway, the pictures found so far stay in the set.
            try { foreach (var x in e) { if (x is Picture q) seen.Add(q); else if (x is DictionaryEntry or not null) Collect(x is DictionaryEntry d ? d.Value : x, seen, depth + 1); } }
            catch { }
            return;
        }
        var type = v.GetType();
        if (type.IsGenericType && type.Name.StartsWith("KeyValuePair", StringComparison.Ordinal))
        {
            Collect(type.GetProperty("Value")!.GetValue(v), seen, depth + 1);
            Collect(type.GetProperty("Key")!.GetValue(v), seen, depth + 1);
        }
    }
}
