/*
 * Names the network states; DeviceInfo reports only NotReachable and ReachableViaLocalAreaNetwork.
 */
namespace Corvane.Platform;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
