using System.Runtime.InteropServices;

namespace Skytrack.Desktop;

/// <summary>
/// Checks a path the program is asked to write a file to (<c>--report</c>, <c>--dump-ui</c>): it must be a
/// regular file the program can write, or a new file in a folder it can write. Anything else (a folder, a
/// device such as /dev/null or /dev/full, a pipe, a link to one, a path under /proc, /sys or /dev, a folder
/// on the way that is a file) is refused with the reason, before the run starts, instead of failing at the
/// end of the run or replacing a device node with a regular file.
/// </summary>
public static partial class OutputPath
{
    // Kernel and device file systems: their "files" are switches and streams, not documents.
    static readonly string[] s_systemFolders = ["/proc", "/sys", "/dev"];

    /// <summary>What is wrong with writing <paramref name="path"/>, or null when it can be written.</summary>
    public static string? Problem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0) return "the path is empty";
        if (path.EndsWith(Path.DirectorySeparatorChar) || path.EndsWith(Path.AltDirectorySeparatorChar)) return "the path names a folder";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return e.Message; }

        string target = Resolved(full);
        if (UnderSystemFolder(target) || UnderSystemFolder(Resolved(Path.GetDirectoryName(full)!))) return "it lies in a system folder (/proc, /sys, /dev), not a place for files";

        switch (KindOf(target))
        {
            case Kind.Directory: return "it is a folder";
            case Kind.Other: return "it is not a regular file (a device, pipe or socket)";
            case Kind.Regular: return Probe(() => new FileStream(target, FileMode.Open, FileAccess.Write, FileShare.ReadWrite).Dispose());
        }

        // A new file: every folder on the way must be a folder, and the last one writable.
        string? folder = Path.GetDirectoryName(target);
        for (string? up = folder; up is not null; up = Path.GetDirectoryName(up))
        {
            var kind = KindOf(up);
            if (kind == Kind.Missing) continue;
            if (kind != Kind.Directory) return $"{up} is not a folder";
            break;
        }
        return Probe(() =>
        {
            Directory.CreateDirectory(folder!);
            new FileStream(target, FileMode.CreateNew, FileAccess.Write).Dispose();
            File.Delete(target);
        });
    }

    /// <summary>
    /// Where a write to <paramref name="path"/> should go: the final target of a link, so replacing the file
    /// replaces what the link points at and not the link; null when that is not a regular file or absent.
    /// </summary>
    public static string? WritableTarget(string path)
    {
        string target = Resolved(Path.GetFullPath(path));
        return KindOf(target) is Kind.Regular or Kind.Missing ? target : null;
    }

    static string? Probe(Action write)
    {
        try
        {
            write();
            return null;
        }
        catch (UnauthorizedAccessException) { return "it cannot be written (permission denied or a read-only file system)"; }
        catch (IOException e) { return $"it cannot be written ({e.Message})"; }
    }

    /// <summary>True for /proc, /sys, /dev and anything under them: kernel and device file systems.</summary>
    internal static bool UnderSystemFolder(string path)
        => Array.Exists(s_systemFolders, s => path == s || path.StartsWith(s + "/", StringComparison.Ordinal));

    // The final target of a link (or chain of links); the path itself when it is none or cannot be followed.
    static string Resolved(string path)
    {
        try
        {
            var link = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            return link is null ? path : Path.GetFullPath(link.FullName);
        }
        catch (IOException) { return path; }
        catch (UnauthorizedAccessException) { return path; }
    }

    enum Kind { Missing, Regular, Directory, Other }

    static Kind KindOf(string path)
    {
        if (Directory.Exists(path)) return Kind.Directory;
        if (!File.Exists(path)) return Kind.Missing;
        // .NET reports devices and pipes as plain files; only the file's mode tells them apart.
        if (!OperatingSystem.IsLinux()) return Kind.Regular;
        var buffer = new byte[StatxSize];
        if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return Kind.Missing;
        int type = BitConverter.ToUInt16(buffer, StatxModeOffset) & FileTypeMask;
        return type == RegularFile ? Kind.Regular : type == DirectoryFile ? Kind.Directory : Kind.Other;
    }

    // statx(2) has one layout on every architecture, unlike stat(2): stx_mode is the 16 bits at offset 28.
    const int AtCurrentFolder = -100, StatxType = 0x1, StatxSize = 256, StatxModeOffset = 28;
    const int FileTypeMask = 0xF000, RegularFile = 0x8000, DirectoryFile = 0x4000;

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte[] buffer);
}
