using System.Runtime.InteropServices;

namespace Stillhouse.Engine.Storage;

/// <summary>
/// Reads of the files the game takes in (saves, preferences, bindings, content, scripts), each checked to be an
/// ordinary file before it is opened. Opening a named pipe blocks until something writes into it, which would
/// freeze the game for good; a device may never end; a folder is no file at all. Anything but an ordinary file (or
/// a link to one) is refused with an <see cref="IOException"/> that says what it is.
/// </summary>
public static class RegularFile
{
    private const int TypeMask = 0xF000;
    private const int FifoType = 0x1000;
    private const int CharacterDeviceType = 0x2000;
    private const int DirectoryType = 0x4000;
    private const int BlockDeviceType = 0x6000;
    private const int RegularType = 0x8000;
    private const int SocketType = 0xC000;

    // The kernel's statx record has one layout on every Linux architecture; the type and permission bits sit at byte 28.
    private const int StatxModeOffset = 28;
    private const int CurrentFolder = -100;
    private const uint StatxType = 1;

    // macOS's 64-bit-inode stat record starts with a 4-byte device number, then the mode.
    private const int MacStatModeOffset = 4;

    /// <summary>What <paramref name="path"/> is when it exists and is not an ordinary file ("a folder", "a named pipe", …); null otherwise.</summary>
    public static string? NotRegular(string path)
    {
        if (Directory.Exists(path))
        {
            return "a folder";
        }
        if (!File.Exists(path))
        {
            return null;
        }
        if (OperatingSystem.IsWindows())
        {
            return File.GetAttributes(path).HasFlag(FileAttributes.Device) ? "a device" : null;
        }
        return ModeOf(path) is int mode ? Describe(mode & TypeMask) : null;
    }

    /// <summary>Throws an <see cref="IOException"/> naming <paramref name="path"/> when it exists and is not an ordinary file.</summary>
    public static void Check(string path)
    {
        if (NotRegular(path) is { } kind)
        {
            throw new IOException($"{path} is {kind}, not a file");
        }
    }

    public static string ReadAllText(string path)
    {
        Check(path);
        return File.ReadAllText(path);
    }

    public static string[] ReadAllLines(string path)
    {
        Check(path);
        return File.ReadAllLines(path);
    }

    public static byte[] ReadAllBytes(string path)
    {
        Check(path);
        return File.ReadAllBytes(path);
    }

    /// <summary>Opens <paramref name="path"/> for reading once it is known to be an ordinary file.</summary>
    public static FileStream OpenRead(string path)
    {
        Check(path);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    private static string? Describe(int type) => type switch
    {
        RegularType => null,
        DirectoryType => "a folder",
        FifoType => "a named pipe",
        SocketType => "a socket",
        CharacterDeviceType or BlockDeviceType => "a device",
        _ => "not an ordinary file",
    };

    /// <summary>The file's type and permission bits, following links; null where the system cannot be asked.</summary>
    private static int? ModeOf(string path)
    {
        var record = new byte[512];
        try
        {
            if (OperatingSystem.IsLinux())
            {
                return LinuxStatx(CurrentFolder, path, 0, StatxType, record) == 0 ? BitConverter.ToUInt16(record, StatxModeOffset) : null;
            }
            if (OperatingSystem.IsMacOS())
            {
                int result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? MacStatX64(path, record) : MacStat(path, record);
                return result == 0 ? BitConverter.ToUInt16(record, MacStatModeOffset) : null;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // An old C library without statx: the file is opened as before.
        }
        return null;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int LinuxStatx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] record);

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int MacStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] record);

    [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
    private static extern int MacStatX64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] record);
}
