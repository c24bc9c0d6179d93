using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Vostrel.Engine.Core;

namespace Vostrel.Desktop;

/// <summary>
/// Counts mouse presses and releases as GLFW reports them, so a click whose press
/// and release both fall between two frames is not lost (raylib only keeps the
/// button state, which shows such a click as nothing). Raylib-cs ships GLFW linked
/// into libraylib.so without exporting it; the library keeps its symbol table, so on
/// Linux the hook finds glfwSetMouseButtonCallback there, installs its own callback
/// and passes every event on to raylib's. Anywhere it cannot, <see cref="Installed"/>
/// stays false and the host falls back to comparing states frame by frame
/// (as it does when VOSTREL_NO_CLICK_HOOK=1).
/// </summary>
public sealed unsafe class MouseButtonHook
{
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    static int leftPresses, leftReleases, rightPresses, rightReleases;

    public bool Installed { get; private set; }

    /// <summary>Stops counting; raylib's callback keeps being called until the window closes.</summary>
    public void Dispose() => Installed = false;

    /// <summary>Tries to install the hook; call once after the window exists.</summary>
    public static MouseButtonHook Install()
    {
        var hook = new MouseButtonHook();
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("VOSTREL_NO_CLICK_HOOK") == "1") return hook;
        try
        {
            string? path = LoadedLibraryPath("libraylib.so");
            if (path == null)
            {
                Log.Debug("Mouse hook: libraylib.so not found among the loaded libraries");
                return hook;
            }
            var symbols = ElfSymbols.Read(path, ["InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"]);
            if (symbols.Count < 3)
            {
                Log.Debug("Mouse hook: GLFW symbols not found in " + path);
                return hook;
            }
            nint lib = NativeLibrary.Load(path);
            nint initWindow = NativeLibrary.GetExport(lib, "InitWindow");
            nint bias = initWindow - (nint)symbols["InitWindow"];
            var getContext = (delegate* unmanaged[Cdecl]<nint>)(bias + (nint)symbols["glfwGetCurrentContext"]);
            var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            nint window = getContext();
            if (window == 0)
            {
                Log.Debug("Mouse hook: no current GLFW window");
                return hook;
            }
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> mine = &OnMouseButton;
            nint before = setCallback(window, (nint)mine);
            previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)before;
            hook.Installed = true;
            Log.Debug("Mouse hook installed");
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Debug("Mouse hook not installed: " + e.Message);
        }
        return hook;
    }

    /// <summary>Presses and releases since the last call.</summary>
    public (int LeftPresses, int LeftReleases, int RightPresses, int RightReleases) TakeCounts()
    {
        var r = (leftPresses, leftReleases, rightPresses, rightReleases);
        leftPresses = leftReleases = rightPresses = rightReleases = 0;
        return r;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // GLFW: button 0 left, 1 right; action 1 press, 0 release.
        if (button == 0)
        {
            if (action == 1) leftPresses++;
            else if (action == 0) leftReleases++;
        }
        else if (button == 1)
        {
            if (action == 1) rightPresses++;
            else if (action == 0) rightReleases++;
        }
        if (previous != null) previous(window, button, action, mods);
    }

    static string? LoadedLibraryPath(string fileName)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            string p = line[slash..];
            if (Path.GetFileName(p) == fileName) return p;
        }
        return null;
    }
}

/// <summary>Reads named symbols' values from an ELF64 little-endian file's symbol table.</summary>
public static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        byte[] f = File.ReadAllBytes(path);
        return Read(f, names);
    }

    public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> f, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
            throw new InvalidDataException("not a little-endian ELF64 file");
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < shnum; s++)
        {
            var sh = f.Slice(checked((int)shoff + s * shentsize), 64);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]);
            if (type != 2) continue; // SHT_SYMTAB
            long off = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            long entsize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            var strh = f.Slice(checked((int)shoff + link * shentsize), 64);
            long stroff = (long)BinaryPrimitives.ReadUInt64LittleEndian(strh[0x18..]);
            if (entsize < 24) continue;
            for (long e = off; e + 24 <= off + size; e += entsize)
            {
                var sym = f.Slice((int)e, 24);
                uint nameOff = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0) continue;
                var rest = f[(int)(stroff + nameOff)..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }
}
