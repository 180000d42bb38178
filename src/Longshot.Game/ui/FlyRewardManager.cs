using System.Numerics;

namespace Vesk;

/// <summary>
/// Reward icons flying to their balance. Stand-in until the flying rewards land: it records each flight
/// with the amount held when the flight started, which is the number the icons would count up from.
/// </summary>
public sealed class FlyRewardManager : Singleton<FlyRewardManager>
{
    public readonly record struct Flight(Reward Reward, int RewardNum, Vector3 StartWorldPos, int StartAmount);

    readonly List<Flight> flights = new();

    public IReadOnlyList<Flight> Flights => flights;

    readonly Dictionary<Reward, Longshot.Engine.GameObject> mTargetPos = new();
    Longshot.Engine.GameObject[] mKeytargetPos = [];

    /// <summary>Where rewards of a kind fly to (a screen's balance icon).</summary>
    public void SetTarget(Reward reward, Longshot.Engine.GameObject targetWorldPos) => mTargetPos[reward] = targetWorldPos;

    /// <summary>The key slots; a flying key lands in the slot of the key it becomes.</summary>
    public void SetKeyTarget(Longshot.Engine.GameObject[] targetWorldPos) => mKeytargetPos = targetWorldPos;

    /// <summary>Flies <paramref name="rewardNum"/> worth of <paramref name="reward"/> from a world position.</summary>
    public void FlyTo(Reward reward, int rewardNum, Vector3 startWorldPos) =>
        flights.Add(new Flight(reward, rewardNum, startWorldPos, GameDataManager.Instance.GetNumByType(reward)));
}
