/*
 * Decides bingos from a table of five-cell patterns over cells 0 to 24, plus single-cell instant
 * bingos. Init builds an index from each cell to the patterns through it, and CheckDaub needs that
 * index to predict new bingos. The two Find methods scan the static table instead, so they work
 * without Init. All pattern tests go through CountDaubed, where 5 means complete and 4 means one
 * cell short. The rules only read the card; no method here daubs a cell.
 */
using System.Collections.ObjectModel;
using System.Globalization;
using Dabbleton.Bingo.Card;

namespace Dabbleton.Bingo.Logic;

/// <summary>
/// The game's rule set: 13 fixed five-cell patterns, plus a bingo of its own for every daubed
/// "instant_bingo" cell. The names keep their historic meaning: "row_k" is letter column k as drawn,
/// "col_k" is drawn row k; only the cell lists decide what a pattern covers.
/// </summary>
public sealed class NormalBingo : BingoLogic
{
    private const string k_instantBingoFormat = "instant_bingo_{0}";

    /// <summary>
    /// Paired by index with s_cells, so an entry added, removed or moved here needs the same change
    /// there. This order is also the order in which bingos are reported.
    /// </summary>
    private static readonly string[] s_names =
    {
        "row_0", "row_1", "row_2", "row_3", "row_4",
        "col_0", "col_1", "col_2", "col_3", "col_4",
        "diag_0", "diag_1", "corner",
    };

    private static readonly ReadOnlyCollection<int>[] s_cells =
    {
        Cells(0, 1, 2, 3, 4),
        Cells(5, 6, 7, 8, 9),
        Cells(10, 11, 12, 13, 14),
        Cells(15, 16, 17, 18, 19),
        Cells(20, 21, 22, 23, 24),
        Cells(0, 5, 10, 15, 20),
        Cells(1, 6, 11, 16, 21),
        Cells(2, 7, 12, 17, 22),
        Cells(3, 8, 13, 18, 23),
        Cells(4, 9, 14, 19, 24),
        Cells(0, 6, 12, 18, 24),
        Cells(4, 8, 12, 16, 20),
        Cells(0, 4, 12, 20, 24),
    };

    /// <summary>
    /// Static initializers run in textual order, so this must stay below s_names and s_cells, which
    /// BuildChecks reads.
    /// </summary>
    private static readonly OrderedDictionary<string, IReadOnlyList<int>> s_checks = BuildChecks();

    // One shared read-only single-cell list per cell for instant bingos.
    private static readonly ReadOnlyCollection<int>[] s_singleCells = BuildSingleCells();
    /// <summary>
    /// Built once and indexed by cell, so a scan formats no strings; cell 7 gives
    /// "instant_bingo_7".
    /// </summary>
    private static readonly string[] s_instantBingoNames = BuildInstantBingoNames();

    private Dictionary<int, List<BingoPatternData>> fastChecks = new();

    /// <summary>The pattern table, in rule order. Never changes.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<int>> Checks => s_checks;

    public static int PatternCount => s_names.Length;

    /// <summary>
    /// Valid indices run from 0 to PatternCount - 1; others throw.
    /// </summary>
    public static string GetPatternName(int patternIndex) => s_names[patternIndex];

    public static IReadOnlyList<int> GetPatternCells(int patternIndex) => s_cells[patternIndex];

    /// <summary>For each cell, the patterns through it in table order; filled by <see cref="Init"/>.</summary>
    public IReadOnlyDictionary<int, List<BingoPatternData>> FastChecks => fastChecks;

    public override void Init()
    {
        // A fresh map makes repeated calls harmless: patterns are not appended twice to a cell's
        // list.
        fastChecks = new Dictionary<int, List<BingoPatternData>>(BingoCard.CellCount);
        for (int p = 0; p < s_names.Length; p++)
        {
            // The shared record, so a bingo found in the play makes none.
            BingoPatternData pattern = BingoPatternData.Of(s_names[p], s_cells[p]);
            ReadOnlyCollection<int> cells = s_cells[p];
            for (int i = 0; i < cells.Count; i++)
            {
                if (!fastChecks.TryGetValue(cells[i], out List<BingoPatternData>? list))
                {
                    // Five is the most patterns through one cell: centre cell 12 lies on row_2,
                    // col_2, diag_0, diag_1 and corner. Cell 1 has just row_0 and col_1.
                    list = new List<BingoPatternData>(5);
                    fastChecks.Add(cells[i], list);
                }
                list.Add(pattern);
            }
        }
    }

    public override bool CanDaubOnCard(BingoCard card, List<int> calledNumbers, int indexToDaub)
    {
        // The free cell is refused before its number is looked up, whatever has been called.
        if (indexToDaub == BingoCard.FreeCellIndex) return false;
        if (card.HasDaubed(indexToDaub)) return false;
        return calledNumbers.Contains(card.Numbers[indexToDaub]);
    }

    public override void FindCardBingos(BingoCard card, OrderedDictionary<string, IReadOnlyList<int>> into)
    {
        into.Clear();
        for (int p = 0; p < s_names.Length; p++)
        {
            if (CountDaubed(card, s_cells[p], out _) == 5) into.Add(s_names[p], s_cells[p]);
        }
        // Instant bingos follow the table patterns, in cell order. A daubed cell can count both
        // here and within a completed pattern.
        for (int cell = 0; cell < BingoCard.CellCount; cell++)
        {
            if (card.HasDaubed(cell) && string.Equals(card.GetBonus(cell), BingoBonusIds.InstantBingo, StringComparison.Ordinal))
                into.Add(s_instantBingoNames[cell], s_singleCells[cell]);
        }
    }

    /// <summary>
    /// An already daubed cell returns with hasDaubed set and canDaub false; an uncalled number
    /// leaves both false. newBingo can be filled only when canDaub is true.
    /// </summary>
    public override BingoDaubStatus CheckDaub(BingoCard card, List<int> calledNumbers, int daubIndex)
    {
        var status = new BingoDaubStatus();
        if (card.HasDaubed(daubIndex))
        {
            status.hasDaubed = true;
            return status;
        }
        if (!calledNumbers.Contains(card.Numbers[daubIndex])) return status;

        status.canDaub = true;
        // Before Init the index is empty, so a valid daub would report no new bingos. Looking only
        // at patterns through this cell is enough, since a daub cannot complete any other.
        if (fastChecks.TryGetValue(daubIndex, out List<BingoPatternData>? patterns))
        {
            foreach (BingoPatternData pattern in patterns)
            {
                // The cell itself is undaubed, so four daubed cells means the other four are.
                if (CountDaubed(card, pattern.patterns, out _) == 4) status.newBingo.Add(pattern);
            }
        }
        return status;
    }

    public override void FindAlmostBingos(BingoCard card, OrderedDictionary<string, int> into)
    {
        into.Clear();
        for (int p = 0; p < s_names.Length; p++)
        {
            // With exactly four cells daubed, the one reported as undaubed is the cell still
            // needed.
            if (CountDaubed(card, s_cells[p], out int undaubed) == 4) into.Add(s_names[p], undaubed);
        }
    }

    /// <summary>
    /// Returns the number of daubed cells and the last undaubed one in list order, or -1 if there
    /// is none. With 0, 6, 12 and 24 daubed, diag_0 gives 4 and cell 18. At counts below 4 other
    /// cells are missing too, so the out value names just one of them.
    /// </summary>
    private static int CountDaubed(BingoCard card, IReadOnlyList<int> cells, out int lastUndaubed)
    {
        int count = 0;
        lastUndaubed = -1;
        for (int i = 0; i < cells.Count; i++)
        {
            if (card.HasDaubed(cells[i])) count++;
            else lastUndaubed = cells[i];
        }
        return count;
    }

    /// <summary>
    /// The read-only wrapper matters because these lists are handed out to callers and shared by
    /// all instances.
    /// </summary>
    private static ReadOnlyCollection<int> Cells(params int[] cells) => Array.AsReadOnly(cells);

    private static OrderedDictionary<string, IReadOnlyList<int>> BuildChecks()
    {
        var checks = new OrderedDictionary<string, IReadOnlyList<int>>(s_names.Length);
        for (int p = 0; p < s_names.Length; p++) checks.Add(s_names[p], s_cells[p]);
        return checks;
    }

    private static ReadOnlyCollection<int>[] BuildSingleCells()
    {
        var cells = new ReadOnlyCollection<int>[BingoCard.CellCount];
        // Each array index equals the one cell its list holds, so FindCardBingos can look it up by
        // cell.
        for (int cell = 0; cell < cells.Length; cell++) cells[cell] = Array.AsReadOnly(new[] { cell });
        return cells;
    }

    private static string[] BuildInstantBingoNames()
    {
        var names = new string[BingoCard.CellCount];
        for (int cell = 0; cell < names.Length; cell++)
            names[cell] = string.Format(CultureInfo.InvariantCulture, k_instantBingoFormat, cell);
        return names;
    }
}
