namespace Ascent.Platform.Messaging;

/// <summary>Result of the service dependency check; Available means everything is usable.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdating = 5,
    UnavailableUpdaterequired = 6,
    UnavailableOther = 7,
}

/// <summary>
/// Simulated dependency check. It answers on a worker thread, as the real one may, so callers must not
/// touch game state in its continuation. A setting can force it to fail.
/// </summary>
public sealed class DependencyCheck(bool forceFailure)
{
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.Run(() => forceFailure ? DependencyStatus.UnavailableMissing : DependencyStatus.Available);
}
