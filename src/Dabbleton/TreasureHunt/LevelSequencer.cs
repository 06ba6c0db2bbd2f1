/*
 * Chooses a layout number from two stored values: the number of the current board and the layouts
 * still left in the bag. GetLevel only looks at the front of the bag, so asking again gives the
 * same layout until CompleteCurrentLevel removes it and raises the board number. GetLevel also
 * writes to the preferences when it has to fill an empty bag, and all access needs a running
 * GameHost.
 */
using System.Globalization;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Platform;
using Dabbleton.Save;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// Which layout the current treasure-hunt board uses: layouts 1 to 5 in order for the first five boards, then each
/// five boards use all five once in a shuffled order. Its state lives in the preferences ("key_total_win", "key_bag").
/// </summary>
public static class LevelSequencer
{
    public const int TOTAL_PRESET_LEVELS = 5;
    public const string KEY_TOTAL_WINS = PreferencesController.KEY_TOTAL_WIN;
    public const string KEY_BAG = PreferencesController.KEY_BAG;

    private static PreferenceStore Preferences =>
        GameHost.Current?.Preferences ?? throw new InvalidOperationException("The level sequence needs a running game host");

    public static int GetLevel()
    {
        // The stored value starts at 1 and names the board being played, so it is one more than
        // the boards completed.
        int wins = Preferences.GetInt(KEY_TOTAL_WINS, 1);
        if (wins <= TOTAL_PRESET_LEVELS) return wins;
        List<int> bag = LoadBag();
        if (bag.Count == 0) bag = GenerateShuffledBag();
        return bag[0];
    }

    public static void CompleteCurrentLevel()
    {
        PreferenceStore preferences = Preferences;
        int wins = preferences.GetInt(KEY_TOTAL_WINS, 1);
        // The first five boards do not draw on the bag, so only later ones take a layout off it.
        // From 3,1,5,2,4 completing a board saves 1,5,2,4; once the last is gone, GetLevel
        // shuffles five more.
        if (wins > TOTAL_PRESET_LEVELS)
        {
            List<int> bag = LoadBag();
            if (bag.Count > 0)
            {
                bag.RemoveAt(0);
                SaveBag(bag);
            }
        }
        preferences.SetInt(KEY_TOTAL_WINS, wins + 1);
        preferences.Save();
    }

    public static void ResetProgress()
    {
        PreferenceStore preferences = Preferences;
        preferences.DeleteKey(KEY_TOTAL_WINS);
        preferences.DeleteKey(KEY_BAG);
        preferences.Save();
    }

    public static List<int> LoadBag()
    {
        string text = Preferences.GetString(KEY_BAG, string.Empty);
        var bag = new List<int>();
        if (text.Length == 0) return bag;
        foreach (string part in text.Split(','))
        {
            // Only SaveBag writes the bag; a hand-edited entry that is no number is dropped rather than fatal.
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int layout)) bag.Add(layout);
        }
        return bag;
    }

    public static List<int> GenerateShuffledBag()
    {
        var bag = new List<int>(TOTAL_PRESET_LEVELS);
        for (int i = 1; i <= TOTAL_PRESET_LEVELS; i++) bag.Add(i);
        for (int i = 0; i < TOTAL_PRESET_LEVELS; i++)
        {
            // Position i swaps with one at or after it, so places already drawn stay fixed and
            // each layout remains in the bag once.
            int j = EngineRandom.Range(i, TOTAL_PRESET_LEVELS);
            (bag[i], bag[j]) = (bag[j], bag[i]);
        }
        SaveBag(bag);
        return bag;
    }

    public static void SaveBag(List<int> bag)
    {
        ArgumentNullException.ThrowIfNull(bag);
        PreferenceStore preferences = Preferences;
        var parts = new string[bag.Count];
        for (int i = 0; i < bag.Count; i++) parts[i] = bag[i].ToString(CultureInfo.InvariantCulture);
        preferences.SetString(KEY_BAG, string.Join(",", parts));
        preferences.Save();
    }
}
