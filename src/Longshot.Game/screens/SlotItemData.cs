using Vesk;

/// <summary>One reward cell of the slot machine: gold or pieces of one kind, with its draw weight.</summary>
public sealed class SlotItemData
{
    public Reward RewardType;
    /// <summary>For a piece cell, the piece id (ID of a Piece row).</summary>
    public int PieceId;
    /// <summary>Gold, or the number of pieces.</summary>
    public int RewardNum;
    public int Weight;

    public override string ToString() => RewardType == Reward.Piece ? $"Piece {PieceId} x{RewardNum} w{Weight}" : $"{RewardType} {RewardNum} w{Weight}";
}

/// <summary>One cell of the reward box pool.</summary>
public sealed class GetRewardDate
{
    public Reward RewardType;
    public int PieceId;
    public int RewardNum;
}

/// <summary>The message the reward box screen opens with: where it was opened from and what to show.</summary>
public sealed class GetGameRewardData
{
    public TOpenBy mOpenBy;
    /// <summary>The slot results to show (already paid).</summary>
    public List<SlotItemData> mGetRewardList = new();
    /// <summary>The end-of-road big box.</summary>
    public bool isBigBox;
}
