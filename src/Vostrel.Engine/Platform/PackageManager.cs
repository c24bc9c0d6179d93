using Vostrel.Engine.Core;

namespace Vostrel.Engine.Platform;

/// <summary>Whether other apps are installed. On desktop none are, unless a test says so.</summary>
public sealed class PackageManager : IEngineSystem
{
    public HashSet<string> InstalledPackages { get; } = new(StringComparer.Ordinal);

    public static PackageManager For(World world) => world.GetSystem<PackageManager>() ?? world.AddSystem(new PackageManager());

    public bool HasLaunchIntent(string? packageId) => !string.IsNullOrEmpty(packageId) && InstalledPackages.Contains(packageId);
}
