namespace Ascent.Engine.App;

/// <summary>How the device can reach the network, as far as the host can tell.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrier,
    ReachableViaLocalArea,
}
