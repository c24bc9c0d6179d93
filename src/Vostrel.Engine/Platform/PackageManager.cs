using Vostrel.Engine.Core;

namespace Vostrel.Engine.Platform;

/// <summary>Whether other apps are installed. On desktop none are, unless a test says so.</summary>
public sealed class PackageManager : IEngineSystem
{
    public HashSet<string> InstalledPackages { get; } = new(StringComparer.Ordinal);

    /// <summary>Plays a package manager whose every query throws, as a phone's can when the activity is gone.</summary>
    public bool Fails { get; set; }

    public static PackageManager For(World world) => world.GetSystem<PackageManager>() ?? world.AddSystem(new PackageManager());

    public bool HasLaunchIntent(string? packageId)
    {
        if (Fails) throw new InvalidOperationException("the package manager is not available");
        return !string.IsNullOrEmpty(packageId) && InstalledPackages.Contains(packageId);
    }
}
