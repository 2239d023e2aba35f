using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Desktop.Input;

/// <summary>
/// Every mouse-button press and release the window receives, in order. raylib keeps only the button's state
/// after each poll, so a tap whose press and release arrive in the same poll (a touchpad tap, a quick click)
/// leaves no trace there. This listens one step earlier: it chains a callback in front of raylib's own on the
/// window's GLFW mouse-button hook. GLFW is built into the raylib library without exported names, so the hook's
/// address is found from the library's symbol table, relative to an exported raylib function.
/// </summary>
internal static unsafe class GlfwMouseButtonEvents
{
    static readonly Queue<(int Button, bool Pressed)> s_events = new();
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previous;

    /// <summary>True once the hook is in place; without it the input source falls back to the polled state.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Installs the hook on the open window (once); logs why and returns false where it cannot.</summary>
    public static bool TryInstall()
    {
        if (Installed) return true;
        try
        {
            if (!OperatingSystem.IsLinux()) return false;
            nint window = (nint)Raylib.GetWindowHandle();
            if (window == 0 || FindSetCallback() is not { } setCallback) return false;
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setCallback;
            s_previous = set(window, &OnButton);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException)
        {
            Log.Warning($"mouse taps shorter than a frame may be missed: {e.Message}");
            return false;
        }
    }

    /// <summary>Takes the oldest event not yet read.</summary>
    public static bool TryDequeue(out int button, out bool pressed)
    {
        if (s_events.TryDequeue(out var e))
        {
            (button, pressed) = e;
            return true;
        }
        button = 0;
        pressed = false;
        return false;
    }

    /// <summary>Forgets unread events (the window lost focus).</summary>
    public static void Clear() => s_events.Clear();

    // Called by GLFW on the main thread while raylib polls the window's events.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        // GLFW_PRESS is 1 and GLFW_RELEASE 0; a long backlog means nobody reads the queue.
        if (action is 0 or 1 && s_events.Count < 256) s_events.Enqueue((button, action == 1));
        if (s_previous != null) s_previous(window, button, action, mods);
    }

    static nint? FindSetCallback()
    {
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        nint anchor = NativeLibrary.GetExport(library, "InitWindow");
        string? path = MappedFileOf(anchor);
        if (path is null)
        {
            Log.Warning("mouse taps shorter than a frame may be missed: the raylib library file was not found among the mapped files");
            return null;
        }
        var symbols = ElfSymbols.Read(path, "InitWindow", "glfwSetMouseButtonCallback");
        if (symbols.Count < 2)
        {
            Log.Warning($"mouse taps shorter than a frame may be missed: {path} has no symbol table naming GLFW's mouse-button hook");
            return null;
        }
        return anchor - (nint)symbols["InitWindow"] + (nint)symbols["glfwSetMouseButtonCallback"];
    }

    // The file of the mapping that holds an address, from /proc/self/maps ("start-end perms offset dev inode path").
    static string? MappedFileOf(nint address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            int slash = line.IndexOf('/');
            if (dash < 0 || space < dash || slash < 0) continue;
            ulong start = Convert.ToUInt64(line[..dash], 16), end = Convert.ToUInt64(line[(dash + 1)..space], 16);
            if (a >= start && a < end) return line[slash..];
        }
        return null;
    }
}

/// <summary>Reads the values of named symbols from an ELF64 little-endian file's static symbol table.</summary>
internal static class ElfSymbols
{
    const int SymbolTableType = 2;

    /// <summary>Value of each of <paramref name="names"/> that the file's symbol table holds.</summary>
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] f = File.ReadAllBytes(path);
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        var span = f.AsSpan();
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]), shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int s = 0; s < shnum; s++)
        {
            var sh = Section(span, shoff + (long)s * shentsize, path);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTableType) continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]), size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            long entsize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            var strings = Section(span, shoff + (long)link * shentsize, path);
            long strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            if (entsize < 24 || offset + size > f.Length) throw new InvalidDataException($"{path}: damaged symbol table");
            for (long e = offset; e + 24 <= offset + size; e += entsize)
            {
                long nameAt = strOffset + BinaryPrimitives.ReadUInt32LittleEndian(span[(int)e..]);
                if (nameAt >= f.Length) continue;
                var rest = span[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (Array.IndexOf(names, name) >= 0) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(span[(int)(e + 8)..]);
            }
        }
        return found;
    }

    static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, long at, string path)
    {
        if (at < 0 || at + 64 > file.Length) throw new InvalidDataException($"{path}: section header outside the file");
        return file.Slice((int)at, 64);
    }
}
