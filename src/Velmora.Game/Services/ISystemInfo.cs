namespace Velmora.Game.Services;

/// <summary>What the game asks of the device: its language and whether the network is there.</summary>
public interface ISystemInfo
{
    bool IsTurkish { get; }

    bool InternetReachable { get; }
}

/// <summary>A fixed answer, for hosts that decide it once at start.</summary>
public sealed record FixedSystemInfo(bool IsTurkish, bool InternetReachable = true) : ISystemInfo;
