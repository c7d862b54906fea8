namespace Vanyol.Platform.Runtime;

/// <summary>Network reachability as the game needs it.</summary>
public enum NetworkReachability { NotReachable, ViaCarrierDataNetwork, ViaLocalAreaNetwork }
