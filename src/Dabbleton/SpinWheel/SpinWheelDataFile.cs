using Dabbleton.Engine.Logging;
using Dabbleton.General;
using Dabbleton.Reward;
using Newtonsoft.Json.Linq;

namespace Dabbleton.SpinWheel;

/// <summary>
/// Reads the wheel from assets/data/spin_wheel.json: spins a day, the cooldown in seconds and the slots. A slot
/// whose reward the inventory cannot pay, or whose weight is not a number of at least 0, is logged and left out;
/// a file without a usable slot gives a wheel that allows no spin.
/// </summary>
public static class SpinWheelDataFile
{
    public const string FileName = "spin_wheel.json";

    public static SpinWheelData Load() => Load(DataFile.PathOf(FileName));

    public static SpinWheelData Load(string path)
    {
        try
        {
            return Read(DataFile.Load(path));
        }
        catch (InvalidDataException e)
        {
            Log.Error("[SpinWheelManager] " + e.Message + "; the wheel allows no spin");
            return new SpinWheelData();
        }
    }

    public static SpinWheelData Read(DataFile file)
    {
        var data = new SpinWheelData();
        if (file.TryInt(file.Root, "totalSpinPerDay", string.Empty, 0, 1000, out int spins)) data.totalSpinPerDay = spins;
        if (file.TryInt(file.Root, "cooldownForEachSpin", string.Empty, 0, int.MaxValue, out int cooldown)) data.cooldownForEachSpin = cooldown;
        JArray slots = file.Array(file.Root, "slots", string.Empty);
        for (int i = 0; i < slots.Count; i++)
        {
            string at = DataFile.Index("slots", i);
            if (slots[i] is not JObject node)
            {
                file.Problem(at, "must be an object");
                continue;
            }
            if (!file.TryString(node, "reward", at, out string reward) || !file.TryFloat(node, "chance", at, 0f, out float chance)) continue;
            if (!RewardTexts.TryRead(reward, RewardTexts.Routes.Inventory, out _, out string problem))
            {
                file.Problem(DataFile.Join(at, "reward"), "\"" + reward + "\" " + problem);
                continue;
            }
            data.slotDataList.Add(new SpinSlotData { reward = reward, chance = chance });
        }
        if (data.slotDataList.Count == 0) file.Problem("slots", "has no usable slot");
        foreach (string problem in file.Problems) Log.Error("[SpinWheelManager] " + problem);
        return data;
    }
}
