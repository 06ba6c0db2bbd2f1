namespace Dabbleton.Bingo.Card;

/// <summary>
/// One 5×5 card of a round. Cells are indexed column × 5 + row (columns B, I, N, G, O; row 0 on top);
/// cell 12 is the free centre, daubed from the start. Cells only ever go from undaubed to daubed,
/// a bonus only from empty to set, and the bingo list only grows.
/// </summary>
public sealed class BingoCard
{
    public const int CellCount = 25;
    public const int FreeCellIndex = 12;

    private BingoCardView? view;
    private readonly List<int> numbers;
    private readonly List<bool> daubs;
    private readonly OrderedDictionary<int, string> bonuses;
    private readonly List<BingoPatternData> bingos;
    private BingoCardControl? control;

    /// <param name="numbers">The 25 numbers in cell order; kept as given, not copied.</param>
    public BingoCard(int cardIndex, List<int> numbers)
    {
        ArgumentNullException.ThrowIfNull(numbers);
        if (numbers.Count != CellCount)
            throw new ArgumentException("A bingo card needs " + CellCount + " numbers, got " + numbers.Count + ".", nameof(numbers));

        CardIndex = cardIndex;
        this.numbers = numbers;
        daubs = new List<bool>(CellCount);
        bonuses = new OrderedDictionary<int, string>(CellCount);
        for (int cell = 0; cell < CellCount; cell++)
        {
            daubs.Add(cell == FreeCellIndex);
            bonuses.Add(cell, BingoBonusIds.None);
        }
        // Room for every pattern of the rules' table and a few instant bingos: a bingo does not grow it.
        bingos = new List<BingoPatternData>(32);
    }

    public BingoCardView? View => view;

    public IReadOnlyList<int> Numbers => numbers;

    public IReadOnlyList<bool> Daubs => daubs;

    /// <summary>All 25 cells in cell order; an empty text means no bonus.</summary>
    public IReadOnlyDictionary<int, string> Bonuses => bonuses;

    /// <summary>The patterns completed on this card, in the order they were found.</summary>
    public IReadOnlyList<BingoPatternData> Bingos => bingos;

    public int CardIndex { get; set; }

    /// <summary>Whether the player's daubs are accepted.</summary>
    public bool CanPlay { get; set; }

    internal BingoCardControl? Control => control;

    public void SetView(BingoCardView view) => this.view = view;

    public void SetControl(BingoCardControl control) => this.control = control;

    public void SetCanPlay(bool canPlay) => CanPlay = canPlay;

    public string GetBonus(int cell) => bonuses[cell];

    /// <summary>Puts a bonus on the cell unless it already carries one; the first bonus stays.</summary>
    public void AddBonus(int cell, string bonusId)
    {
        CheckCell(cell);
        ArgumentNullException.ThrowIfNull(bonusId);
        if (bonuses[cell].Length == 0) bonuses[cell] = bonusId;
    }

    /// <summary>A daub by the player or the engine's auto-daub; the engine decides whether it counts.</summary>
    public void TryDaub(int cell)
    {
        if (!CanPlay) return;
        if (!RequireControl().tryDaub(this, cell))
        {
            view?.ShowNotAvailableToDaub(cell);
            return;
        }
        CheckForNewAlmostBingo();
        CheckForNewBingo();
    }

    /// <summary>A daub that skips every rule (daub power-ups): no called-number check, no power-up progress.</summary>
    public void ForceDaub(int cell, bool useAnimation)
    {
        RequireControl();
        Daub(cell, useAnimation);
        CheckForNewAlmostBingo();
        CheckForNewBingo();
    }

    public void Daub(int cell, bool useAnimation)
    {
        CheckCell(cell);
        daubs[cell] = true;
        view?.Daub(cell, useAnimation);
    }

    public bool HasDaubed(int cell) => daubs[cell];

    public List<int> FindUndaubedNumberIndices()
    {
        var result = new List<int>(CellCount);
        for (int cell = 0; cell < CellCount; cell++)
        {
            if (!daubs[cell]) result.Add(cell);
        }
        return result;
    }

    /// <summary>Cells that are undaubed and carry no bonus, ascending.</summary>
    public List<int> FindAvailableBonusIndices()
    {
        var result = new List<int>(CellCount);
        for (int cell = 0; cell < CellCount; cell++)
        {
            if (!daubs[cell] && bonuses[cell].Length == 0) result.Add(cell);
        }
        return result;
    }

    /// <summary>The first cell holding the number, or -1.</summary>
    public int FindNumber(int number)
    {
        for (int cell = 0; cell < CellCount; cell++)
        {
            if (numbers[cell] == number) return cell;
        }
        return -1;
    }

    public void AlertCanDaub(int cell, float delay) => view?.AlertCanDaub(cell, delay);

    public bool IsViewAnimating() => view != null && view.IsAnimating;

    public int CountDaubs()
    {
        int count = 0;
        for (int cell = 0; cell < CellCount; cell++)
        {
            if (daubs[cell]) count++;
        }
        return count;
    }

    // The rules' findings, kept for the next daub: a check on every daub makes no map.
    // Room for every pattern of the rules' table and a few more: a check that finds more than before grows nothing.
    private readonly OrderedDictionary<string, int> _almost = new(32);
    private readonly OrderedDictionary<string, IReadOnlyList<int>> _complete = new(32);
    // A check's new bingos, handed to the view (which copies what it keeps) and used again by the next check.
    private readonly List<BingoPatternData> _found = new(4);

    private void CheckForNewAlmostBingo()
    {
        OrderedDictionary<string, int> almost = _almost;
        control!.findAlmostBingos(this, almost);
        foreach (KeyValuePair<string, int> entry in almost)
        {
            if (!daubs[entry.Value]) view?.ShowAlmostBingo(entry.Value);
        }
    }

    private void CheckForNewBingo()
    {
        OrderedDictionary<string, IReadOnlyList<int>> complete = _complete;
        control!.findBingos(this, complete);
        List<BingoPatternData> found = _found;
        found.Clear();
        foreach (KeyValuePair<string, IReadOnlyList<int>> entry in complete)
        {
            if (HasBingo(entry.Key)) continue;
            found.Add(BingoPatternData.Of(entry.Key, entry.Value));
        }
        if (found.Count == 0) return;

        bingos.AddRange(found);
        view?.ShowBingo(bingos.Count, found);
    }

    internal bool HasBingo(string patternName)
    {
        for (int i = 0; i < bingos.Count; i++)
        {
            if (string.Equals(bingos[i].patternName, patternName, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private BingoCardControl RequireControl() =>
        control ?? throw new InvalidOperationException("[BingoCard] Card " + CardIndex + " is not bound to a bingo engine.");

    private static void CheckCell(int cell)
    {
        if ((uint)cell >= CellCount)
            throw new ArgumentOutOfRangeException(nameof(cell), cell, "A card cell is 0 to 24.");
    }
}
