using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Dabbleton.Engine.Platform;

/// <summary>
/// One copy of the game per data folder. The lock file holds the owner's process id and stays locked
/// (an exclusive advisory lock) for the owner's life; the kernel frees the lock when the process dies,
/// however it dies, so a lock file left by a dead copy is simply taken over.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    private const int O_RDONLY = 0x0;
    private const int O_RDWR = 0x2;
    private const int O_CREAT = 0x40;
    private const int O_CLOEXEC = 0x80000;
    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;
    private const int EWOULDBLOCK = 11;
    private const int EINTR = 4;

    private readonly SafeFileHandle _handle;

    private InstanceLock(string path, SafeFileHandle handle, int? previousOwner)
    {
        FilePath = path;
        _handle = handle;
        PreviousOwner = previousOwner;
    }

    public string FilePath { get; }

    /// <summary>The id of the process that ended without closing and whose lock this one took over, if any.</summary>
    public int? PreviousOwner { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>. Throws <see cref="AlreadyRunningException"/> when a live
    /// process holds it, and an <see cref="IOException"/> naming the reason when the file cannot be made or written.
    /// </summary>
    public static InstanceLock Acquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        int fd = open(path, O_RDWR | O_CREAT | O_CLOEXEC, 0b110_100_100);
        if (fd < 0) throw Failure("Cannot make the lock file " + path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (!TryLock(handle, out int error))
            {
                if (error == EWOULDBLOCK) throw new AlreadyRunningException(folder, ReadOwner(handle));
                throw Failure("Cannot lock " + path, error);
            }

            int? previous = ReadOwner(handle);
            WriteOwner(handle, path);
            return new InstanceLock(path, handle, previous == Environment.ProcessId ? null : previous);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>The process id written in <paramref name="folder"/>'s lock file, read without taking the lock.</summary>
    public static int? ReadOwner(string folder)
    {
        int fd = open(Path.Combine(folder, FileName), O_RDONLY | O_CLOEXEC, 0);
        if (fd < 0) return null;
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        return ReadOwner(handle);
    }

    /// <summary>
    /// Lets go of the lock. The file stays (deleting a lock file races with a copy that is just opening it) but
    /// is emptied, so only a copy that ended without closing leaves its id behind to be taken over.
    /// </summary>
    public void Dispose()
    {
        if (_handle.IsClosed) return;
        try
        {
            RandomAccess.SetLength(_handle, 0);
        }
        catch (IOException)
        {
            // The id stays; the next copy takes it over all the same.
        }

        _handle.Dispose();
    }

    private static bool TryLock(SafeFileHandle handle, out int error)
    {
        while (true)
        {
            if (flock(handle, LOCK_EX | LOCK_NB) == 0)
            {
                error = 0;
                return true;
            }

            error = Marshal.GetLastPInvokeError();
            if (error != EINTR) return false;
        }
    }

    private static int? ReadOwner(SafeFileHandle handle)
    {
        var buffer = new byte[32];
        int read;
        try
        {
            read = RandomAccess.Read(handle, buffer, 0);
        }
        catch (IOException)
        {
            return null;
        }

        string text = Encoding.ASCII.GetString(buffer, 0, read).Trim();
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && pid > 0 ? pid : null;
    }

    private static void WriteOwner(SafeFileHandle handle, string path)
    {
        byte[] text = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        try
        {
            // Writing the id also proves the data folder takes writes (not read-only, not full) before any
            // save is trusted to it.
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, text, 0);
            RandomAccess.FlushToDisk(handle);
        }
        catch (IOException e)
        {
            throw new IOException("Cannot write the lock file " + path + ": " + e.Message, e);
        }
    }

    private static IOException Failure(string what, int errno) => new(what + ": " + Marshal.GetPInvokeErrorMessage(errno));

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(SafeFileHandle fd, int operation);
}
