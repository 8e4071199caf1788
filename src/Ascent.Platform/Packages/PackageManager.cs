namespace Ascent.Platform.Packages;

/// <summary>
/// The device's package manager as the game asks it: whether an app could be launched. The simulated device has
/// the apps the settings list as installed ("installedPackages"), matched exactly, as package ids are.
/// </summary>
public sealed class PackageManager(IReadOnlyList<string> installed)
{
    private readonly HashSet<string> _installed = new(installed, StringComparer.Ordinal);

    /// <summary>True when the package has a launch intent, that is when it is installed.</summary>
    public bool HasLaunchIntent(string packageId) => _installed.Contains(packageId);
}
