using System.Runtime.InteropServices;
using System.Text;

namespace Ascent.Engine.Storage;

/// <summary>
/// Reads content and data files that someone else may have put there: only regular files (a symlink counts as its
/// final target), never more than a given size, in one pass. A FIFO would block the read forever and a device such
/// as <c>/dev/zero</c> never ends, so both are refused before they are opened.
/// A refused file throws <see cref="IOException"/> (<see cref="FileNotFoundException"/> when it does not exist), so
/// callers handle it like any other unreadable file.
/// </summary>
public static partial class SafeFile
{
    /// <summary>The bytes of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of them.</summary>
    public static byte[] ReadBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, Array.MaxLength - 1);
        CheckRegularFile(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        if (stream.Length > maxBytes)
            throw TooLarge(path, maxBytes);
        // The length is only a hint: the file may grow between the check and the read, so the read is capped too.
        var buffer = new byte[Math.Min(maxBytes, (int)stream.Length) + 1];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                    throw TooLarge(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }

            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
                break;
            total += read;
        }

        if (total > maxBytes)
            throw TooLarge(path, maxBytes);
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>
    /// The text of the regular file at <paramref name="path"/> (UTF-8 unless a byte order mark says otherwise;
    /// undecodable bytes become U+FFFD), at most <paramref name="maxBytes"/> bytes of it.
    /// </summary>
    public static string ReadText(string path, int maxBytes)
    {
        var bytes = ReadBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>True when <paramref name="path"/> is, or links to, a regular file that exists.</summary>
    public static bool IsRegularFile(string path)
    {
        try
        {
            CheckRegularFile(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    private static IOException TooLarge(string path, int maxBytes) =>
        new($"{path} is larger than {maxBytes} bytes; refusing to read it");

    private static void CheckRegularFile(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            CheckWithStatx(path);
            return;
        }

        var info = new FileInfo(path);
        if (!info.Exists)
        {
            if (Directory.Exists(path))
                throw new IOException($"{path} is a directory, not a file");
            throw new FileNotFoundException($"Could not find file '{path}'.", path);
        }

        if ((info.Attributes & FileAttributes.Device) != 0)
            throw NotRegular(path, "a device");
    }

    // statx's buffer has the same layout on every Linux architecture, unlike stat's.
    private static void CheckWithStatx(string path)
    {
        const int AtFdCwd = -100;
        const uint StatxType = 0x1;
        const int ENOENT = 2;
        const int ENOTDIR = 20;
        const int ENOSYS = 38;
        var buffer = new StatxBuffer();
        int result;
        try
        {
            // Flags 0: follow symlinks to the final target.
            result = Statx(AtFdCwd, Path.GetFullPath(path), 0, StatxType, ref buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return; // A libc without statx: fall back to opening the file as it is.
        }

        if (result != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error is ENOENT or ENOTDIR)
                throw new FileNotFoundException($"Could not find file '{path}'.", path);
            if (error == ENOSYS)
                return; // A kernel older than statx: as above.
            throw new IOException($"{path} cannot be examined (error {error})");
        }

        var type = buffer.Mode & 0xF000;
        switch (type)
        {
            case 0x8000:
                return;
            case 0x4000:
                throw new IOException($"{path} is a directory, not a file");
            case 0x1000:
                throw NotRegular(path, "a FIFO");
            case 0x2000 or 0x6000:
                throw NotRegular(path, "a device");
            case 0xC000:
                throw NotRegular(path, "a socket");
            default:
                throw NotRegular(path, "a special file");
        }
    }

    private static IOException NotRegular(string path, string what) =>
        new($"{path} is {what}, not a regular file; refusing to read it");

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int directory, string path, int flags, uint mask, ref StatxBuffer buffer);

    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)]
        public ushort Mode;
    }
}
