using Vesk;

/// <summary>
/// The draws behind the slot machine and the reward boxes: the cells built from the NewSlots table (pieces
/// of the kinds still incomplete, surplus piece rows turned into gold), the slot machine's eight results
/// and the three cards of a box. Every draw goes through the game's seeded generator.
/// </summary>
public static class RewardPool
{
    public const string PieceRowName = "Piece";

    /// <summary>Results a slot machine visit reveals: 3, 3 and 2 over its three spins.</summary>
    public const int SlotResultCount = 8;

    /// <summary>Gold of a box card that does not come from the pool, and of a big box's gold cards.</summary>
    public const int BoxGold = 100;
    public const int BigBoxGold = 500;
    public const int BigBoxPieces = 5;

    /// <summary>One cell per NewSlots row, in table order.</summary>
    public static List<SlotItemData> BuildCells()
    {
        var rows = MainController.GetRecords<NewSlots_Record>();
        var pieceRows = new List<NewSlots_Record>();
        foreach (var row in rows)
            if (row.Name == PieceRowName) pieceRows.Add(row);
        var offered = new Queue<int>(ChoosePieceKinds(pieceRows));

        var cells = new List<SlotItemData>(rows.Count);
        foreach (var row in rows)
        {
            if (row.Name == PieceRowName)
            {
                cells.Add(pieceRows.Contains(row)
                    ? new SlotItemData { RewardType = Reward.Piece, RewardNum = row.Num, Weight = row.Weight, PieceId = offered.Dequeue() }
                    : new SlotItemData { RewardType = Reward.Gold, RewardNum = row.Num * 100, Weight = row.Weight });
                continue;
            }
            if (!ExtendsUtil.TryEnumName(row.Name, out Reward kind) || kind != Reward.Gold)
            {
                // Only gold and pieces can be paid: such a cell shows but is never drawn.
                LogUtil.Err("NewSlots 表中的奖励不能发放：" + row.Name);
                cells.Add(new SlotItemData { RewardType = kind, RewardNum = Math.Max(0, row.Num), Weight = 0 });
                continue;
            }
            int num = row.Num < 0 ? UIUtil.GetRandomNumByType(row.Name) : row.Num;
            cells.Add(new SlotItemData { RewardType = kind, RewardNum = num, Weight = row.Weight });
        }
        return cells;
    }

    /// <summary>
    /// Which piece kinds the piece rows offer, one id per row kept in <paramref name="pieceRows"/> (which is
    /// cut down to as many rows as there are incomplete kinds when it has more).
    /// </summary>
    static List<int> ChoosePieceKinds(List<NewSlots_Record> pieceRows)
    {
        var held = MainController.UserData?.WeaponSkinNums ?? new List<int>();
        var pieces = MainController.GetRecords<Piece_Record>();
        var open = new List<Piece_Record>();
        for (int i = 0; i < pieces.Count && i < held.Count; i++)
            if (held[i] < pieces[i].Limit) open.Add(pieces[i]);

        if (pieceRows.Count >= open.Count)
        {
            while (pieceRows.Count > open.Count) pieceRows.RemoveAt(GameRandom.Range(0, pieceRows.Count));
            return open.Select(p => p.ID).ToList();
        }

        // More kinds than rows: the first by priority always, the rest by weight, no kind twice.
        var byPriority = open.OrderBy(p => p.Priority).ToList();
        var ids = new List<int> { byPriority[0].ID };
        byPriority.RemoveAt(0);
        for (int n = 1; n < pieceRows.Count; n++)
        {
            int k = UIUtil.GetIndexByWeight(byPriority.Select(p => p.Weight).ToArray());
            ids.Add(byPriority[k].ID);
            byPriority.RemoveAt(k);
        }
        return ids;
    }

    /// <summary>
    /// Draws up to <paramref name="count"/> distinct cells by weight, in result order. A drawn cell leaves the
    /// draw, which gives the same odds as drawing again until a new cell comes up. When fewer cells than that
    /// can be drawn (positive weight), the draw stops short instead of looping: the visit reveals fewer results.
    /// </summary>
    public static List<int> DrawResults(IReadOnlyList<SlotItemData> cells, int count = SlotResultCount)
    {
        var weights = cells.Select(c => Math.Max(0, c.Weight)).ToArray();
        var drawn = new List<int>(count);
        while (drawn.Count < count)
        {
            if (!weights.Any(w => w > 0))
            {
                LogUtil.Err("老虎机可抽的格子不足 " + count + " 个，只抽出 " + drawn.Count + " 个");
                break;
            }
            int i = UIUtil.GetIndexByWeight(weights);
            drawn.Add(i);
            weights[i] = 0;
        }
        return drawn;
    }

    /// <summary>The reward box pool: the slot cells without their weights.</summary>
    public static List<GetRewardDate> BuildBoxPool() =>
        BuildCells().Select(c => new GetRewardDate { RewardType = c.RewardType, PieceId = c.PieceId, RewardNum = c.RewardNum }).ToList();

    /// <summary>One card of a box: what it pays, face down until a video turns it, and when it appears.</summary>
    public readonly record struct BoxCard(Reward RewardType, int RewardNum, int PieceId, bool FaceDown, float Delay);

    /// <summary>
    /// The three cards of a box. A big box: the middle card 500 gold face up, the outer ones 5 pieces of the
    /// first two piece kinds offered (500 gold where there are fewer). An ordinary box: each card, evenly,
    /// either a random pool cell or 100 gold, all face down.
    /// </summary>
    public static BoxCard[] BoxCards(IReadOnlyList<GetRewardDate> pool, bool isBigBox)
    {
        if (isBigBox)
        {
            var q = pool.Where(c => c.RewardType == Reward.Piece).ToList();
            var gold = new BoxCard(Reward.Gold, BigBoxGold, 0, true, 0f);
            BoxCard Pieces(GetRewardDate c, float delay) => new(Reward.Piece, BigBoxPieces, c.PieceId, true, delay);
            var left = q.Count >= 2 ? Pieces(q[0], 0f) : gold;
            var right = q.Count >= 2 ? Pieces(q[1], 0.3f) : q.Count == 1 ? Pieces(q[0], 0.3f) : gold with { Delay = 0.3f };
            return [left, new BoxCard(Reward.Gold, BigBoxGold, 0, false, 0.15f), right];
        }
        var cards = new BoxCard[3];
        for (int a = 0; a < 3; a++)
        {
            bool fromPool = pool.Count > 0 && GameRandom.Range(0, 2) == 0;
            var cell = fromPool ? pool[GameRandom.Range(0, pool.Count)] : null;
            cards[a] = cell != null && cell.RewardType is Reward.Gold or Reward.Piece
                ? new BoxCard(cell.RewardType, cell.RewardNum, cell.PieceId, true, a * 0.15f)
                : new BoxCard(Reward.Gold, BoxGold, 0, true, a * 0.15f);
        }
        return cards;
    }
}
