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
        if (!PrepareDataFolder(world.Device, Console.Error, out string data)) return DataFolderExitCode;
        try
        {
            Log.OpenFile(Path.Combine(data, "vostrel.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Vostrel could not open its log in " + data + " (" + e.Message + "); playing without a log file.");
        }
        try
        {
            using var signals = ExitSignals.Register(world);
            if (options.SignInFails) Vostrel.Engine.Platform.GameServices.For(world).Behaviour.SignInSucceeds = false;
            if (!options.AdvertFill && options.BenchAdvert == null) DesktopAdverts.OnlyAskedFor(world);
            Vostrel.menus.Menus.IsVR = options.VR;
            VostrelGame.Start(world, options.Developer, settings: options.Settings,
                firstScene: options.LegacyDemo ? Vostrel.legacy.LegacyDemoScene.Index : Vostrel.scenes.StartupScene.Index);
            if (options.ReturningPlayer) BoardScreenView.MarkReturningPlayer();
            if (options.BoardScreen) BoardScreenView.Install(world);
            if (options.GamepadNavigation) Vostrel.navigation.GamepadNavigation.Install(world);
            if (options.GamepadDemo != null) StandInPad.SeedScratchSave();
            if (options.MatchScreen) MatchScreenView.Install(world);
            if (options.CrosshairDemo) CrosshairView.Install(world);
            if (options.BenchCourse) BenchCourse.Install(world);
            else if (options.BenchEditor) BenchEditor.Install(world, options.BenchPalette);
            else if (options.ShowCharacters is { } shown) ShowCharacters.Install(world, shown);
            else if (options.BenchAdvert != null) BenchAdvert.Install(world, options.BenchAdvert == "rewarded");
            else if (options.AskRating) AskRating.Install(world);
            return new DesktopHost(world, options).Run();
        }
        finally
        {
            Log.CloseFile();
        }
    }

    public const int DataFolderExitCode = 3;

    /// <summary>
    /// Makes sure the data folder exists; when it cannot (a file in its place, no
    /// permission) says why on <paramref name="error"/> and returns false.
    /// </summary>
    public static bool PrepareDataFolder(Vostrel.Engine.Platform.Device device, TextWriter error, out string folder)
    {
        folder = device.ConfiguredDataPath;
        string reason;
        try
        {
            folder = device.PersistentDataPath;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = File.Exists(folder)
                ? "a file of that name is in the way. Move the file, or"
                : e.Message.TrimEnd('.') + ". Check the path, or";
        }
        error.WriteLine("Vostrel cannot use its data folder " + folder + ": " + reason + " set VOSTREL_DATA to a folder Vostrel can create.");
        return false;
    }

    /// <summary>Whether a window can be opened: on Linux and the BSDs an X or Wayland display must be named.</summary>
    public static bool HasDisplay(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }
}
