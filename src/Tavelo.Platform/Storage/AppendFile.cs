using System.Runtime.InteropServices;
using System.Text;

namespace Tavelo.Platform.Storage;

/// <summary>
/// A file every line of which lands at its end, whoever else writes to it meanwhile: two copies of the game on
/// one data folder both keep their lines. A stream opened to append only seeks to the end once, so each writer
/// would go on at its own offset over the other's lines; on Unix the file is opened with O_APPEND instead, which
/// puts every write at the end, and each line is one write. Safe to call from any thread.
/// </summary>
internal sealed unsafe class AppendFile : IDisposable
{
    readonly Lock _lock = new();
    readonly FileStream? _stream;
    int _fd = -1;

    AppendFile(int fd) => _fd = fd;
    AppendFile(FileStream stream) => _stream = stream;

    /// <summary>Opens (and creates if missing) the file for appending; throws on failure.</summary>
    public static AppendFile Open(string path)
    {
        // Made first with the runtime's own call, so the native open below needs no mode (and no variadic call).
        using (new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
        if (Libc.Functions is not { } c) return new AppendFile(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete));
        nint name = Marshal.StringToCoTaskMemUTF8(path);
        try
        {
            int fd = c.Open(name, c.WriteOnlyAppend);
            if (fd < 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastSystemError()));
            return new AppendFile(fd);
        }
        finally { Marshal.FreeCoTaskMem(name); }
    }

    /// <summary>Appends the line and a line end in one write; throws on failure.</summary>
    public void WriteLine(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (_lock)
        {
            if (_stream is not null)
            {
                _stream.Write(bytes);
                _stream.Flush();
                return;
            }
            ObjectDisposedException.ThrowIf(_fd < 0, this);
            fixed (byte* start = bytes)
            {
                int done = 0;
                while (done < bytes.Length)
                {
                    nint wrote = Libc.Functions!.Write(_fd, start + done, bytes.Length - done);
                    if (wrote < 0)
                    {
                        int errno = Marshal.GetLastSystemError();
                        if (errno == Libc.Interrupted) continue;
                        throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
                    }
                    done += (int)wrote;
                }
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _stream?.Dispose();
            if (_fd >= 0) Libc.Functions!.Close(_fd);
            _fd = -1;
        }
    }

    /// <summary>The C library's open, write and close, and the flag values of this system; null where unknown.</summary>
    sealed class Libc
    {
        public const int Interrupted = 4; // EINTR on Linux, macOS and the BSDs

        public static readonly Libc? Functions = Load();

        public delegate* unmanaged<nint, int, int> Open;
        public delegate* unmanaged<int, byte*, nint, nint> Write;
        public delegate* unmanaged<int, int> Close;
        public int WriteOnlyAppend;

        static Libc? Load()
        {
            // O_WRONLY | O_APPEND | O_CLOEXEC, which differ between systems.
            (string Name, int Flags)? lib =
                OperatingSystem.IsLinux() ? ("libc.so.6", 0x1 | 0x400 | 0x80000)
                : OperatingSystem.IsMacOS() ? ("/usr/lib/libSystem.B.dylib", 0x1 | 0x8 | 0x1000000)
                : OperatingSystem.IsFreeBSD() ? ("libc.so.7", 0x1 | 0x8 | 0x100000)
                : null;
            if (lib is not { } l || !NativeLibrary.TryLoad(l.Name, out nint handle)) return null;
            if (!NativeLibrary.TryGetExport(handle, "open", out nint open) || !NativeLibrary.TryGetExport(handle, "write", out nint write)
                || !NativeLibrary.TryGetExport(handle, "close", out nint close)) return null;
            return new Libc
            {
                Open = (delegate* unmanaged<nint, int, int>)open,
                Write = (delegate* unmanaged<int, byte*, nint, nint>)write,
                Close = (delegate* unmanaged<int, int>)close,
                WriteOnlyAppend = l.Flags,
            };
        }
    }
}
