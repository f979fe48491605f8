using System.Diagnostics;

namespace Tavelo.Platform.Tests.Storage;

/// <summary>
/// Pipes and device nodes of a test's own, made in its temporary folder: a test of what the game does with
/// them never points at a real device, so a fault can only ever hurt the test's own node.
/// </summary>
static class SpecialFiles
{
    /// <summary>A character device node with numbers no driver claims (opening it fails), so it can do nothing at all.</summary>
    const string UnclaimedMajor = "240", UnclaimedMinor = "0";

    public static void MakePipe(string path) => Run("mkfifo", path);

    public static void MakeDeviceNode(string path) => Run("mknod", path, "c", UnclaimedMajor, UnclaimedMinor);

    /// <summary>Null when this machine lets the tests make device nodes, else why not (they need root).</summary>
    public static readonly Lazy<string?> DeviceNodesUnavailable = new(() =>
    {
        if (OperatingSystem.IsWindows()) return "no device nodes on Windows";
        string probe = Path.Combine(Path.GetTempPath(), "tavelo-node-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            MakeDeviceNode(probe);
            return null;
        }
        catch (Exception e) { return "device nodes cannot be made here (mknod needs root): " + e.Message; }
        finally { File.Delete(probe); }
    });

    static void Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new IOException($"{tool} failed: {error.Trim()}");
    }

    /// <summary>The type letter `ls -l` shows (p, c, d, -, l) for the entry itself, links not followed.</summary>
    public static char TypeOf(string path)
    {
        if (new FileInfo(path).LinkTarget is not null) return 'l';
        if (Directory.Exists(path)) return 'd';
        if (!File.Exists(path)) return '?';
        var psi = new ProcessStartInfo("stat", ["-c", "%F", path]) { UseShellExecute = false, RedirectStandardOutput = true };
        using var p = Process.Start(psi)!;
        string type = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return type switch
        {
            "fifo" => 'p',
            "character special file" => 'c',
            "regular file" or "regular empty file" => '-',
            _ => '?',
        };
    }
}

/// <summary>A theory that needs device nodes of its own: skipped, saying why, where they cannot be made.</summary>
public sealed class DeviceNodeTheoryAttribute : TheoryAttribute
{
    public DeviceNodeTheoryAttribute()
    {
        if (SpecialFiles.DeviceNodesUnavailable.Value is { } why) Skip = why;
    }
}
