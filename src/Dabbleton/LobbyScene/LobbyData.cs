using Dabbleton.Engine.Logging;
using Dabbleton.General;

namespace Dabbleton.LobbyScene;

/// <summary>
/// The lobby's layout numbers from assets/data/lobby.json: how many slot machines stand in the row, how many cells
/// each reel has, and a cell's height in reel units. A bad or missing value is logged and the default used.
/// </summary>
public sealed class LobbyData
{
    public const string FileName = "lobby.json";
    public const int MaxSlotMachines = 4;

    public int SlotMachines { get; private init; } = 3;

    public int ReelCells { get; private init; } = 3;

    public float ItemHeight { get; private init; } = 80f;

    public static LobbyData Load() => Load(DataFile.PathOf(FileName));

    public static LobbyData Load(string path)
    {
        var defaults = new LobbyData();
        DataFile file;
        try
        {
            file = DataFile.Load(path);
        }
        catch (InvalidDataException e)
        {
            Log.Error("[LobbyData] " + e.Message + "; using the default layout");
            return defaults;
        }

        // A reel needs three cells or more: one in the window and one on each side to roll in.
        int machines = file.TryInt(file.Root, "slotMachines", string.Empty, 1, MaxSlotMachines, out int m) ? m : defaults.SlotMachines;
        int cells = file.TryInt(file.Root, "reelCells", string.Empty, 3, 5, out int c) ? c : defaults.ReelCells;
        float height = file.TryFloat(file.Root, "itemHeight", string.Empty, 1f, out float h) ? h : defaults.ItemHeight;
        foreach (string problem in file.Problems) Log.Error("[LobbyData] " + problem + "; using the default");
        return new LobbyData { SlotMachines = machines, ReelCells = cells, ItemHeight = height };
    }
}
