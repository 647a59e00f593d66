using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace ToppleRush.Platform.Diagnostics;

/// <summary>
/// A file that every write lands at the end of, whole, whoever else appends to it meanwhile. A FileStream opened to
/// append only starts at the end and then writes at its own position, so two writers overwrite each other's lines;
/// on Linux the file is opened with O_APPEND instead, which makes the system put each write at the current end.
/// </summary>
internal sealed class AppendOnlyFile : IDisposable
{
    private const int OWriteOnly = 0x1, OCreate = 0x40, OAppend = 0x400, OCloseOnExec = 0x80000;

    private readonly SafeFileHandle? handle;
    private readonly FileStream? fallback;

    public AppendOnlyFile(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            int fd = open(path, OWriteOnly | OCreate | OAppend | OCloseOnExec, Convert.ToInt32("644", 8));
            if (fd < 0) throw new IOException($"cannot open '{path}' to append: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
            handle = new SafeFileHandle(fd, ownsHandle: true);
        }
        else
        {
            fallback = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
    }

    /// <summary>Appends the bytes in one write where the system allows, looping only if it takes fewer.</summary>
    public void Write(byte[] bytes)
    {
        if (fallback != null)
        {
            fallback.Seek(0, SeekOrigin.End);
            fallback.Write(bytes);
            return;
        }
        int done = 0;
        while (done < bytes.Length)
        {
            nint written;
            unsafe
            {
                fixed (byte* start = &bytes[done]) written = write(handle!, start, bytes.Length - done);
            }
            if (written < 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
            done += (int)written;
        }
    }

    public void Dispose()
    {
        handle?.Dispose();
        fallback?.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe nint write(SafeFileHandle fd, byte* buffer, nint count);
}
