using System.Globalization;
using Vostrel.Engine.Core;

namespace Vostrel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        var options = DesktopOptions.Parse(args, out string? error);
        if (error != null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (!HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine("Vostrel needs a graphical display, and neither DISPLAY nor WAYLAND_DISPLAY is set. "
                + "Run it from a desktop session, or under a virtual display: xvfb-run -a dotnet run --project src/Vostrel.Desktop");
            return 2;
        }

        var world = new World();
        string data = world.Device.PersistentDataPath;
        Log.OpenFile(Path.Combine(data, "vostrel.log"));
        try
        {
            world.Prefs.Open(Path.Combine(data, "prefs.txt"));
#if DEBUG
            world.Device.IsDebugBuild = true;
#endif
            VostrelGame.Configure(world);
            world.Scenes.LoadImmediately(0);
            return new DesktopHost(world, options).Run();
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>Whether a window can be opened: on Linux and the BSDs an X or Wayland display must be named.</summary>
    public static bool HasDisplay(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }
}
