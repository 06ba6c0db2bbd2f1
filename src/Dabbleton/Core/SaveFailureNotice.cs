using Dabbleton.Engine.Logging;
using Dabbleton.Localization;
using Dabbleton.Save;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Core;

/// <summary>
/// Tells the player, once for each run of failed writes, that the save cannot reach the disk; the store keeps
/// trying at every commit, and a write that gets through ends the run, so a later failure tells again.
/// </summary>
public sealed class SaveFailureNotice
{
    private bool _told;

    private SaveFailureNotice(LocalSave store)
    {
        store.WriteFailed += OnWriteFailed;
        store.FileWritten += _ => _told = false;
    }

    public static SaveFailureNotice Attach(LocalSave store) => new(store ?? throw new ArgumentNullException(nameof(store)));

    /// <summary>Whether the player has been told of the current run of failures.</summary>
    public bool HasTold => _told;

    private void OnWriteFailed(string reason)
    {
        if (_told) return;
        _told = true;
        Log.Warning("[GameCore] The save could not be written (" + reason + "); the player is told and the game keeps trying");
        if (!WindowController.HasInstance) return;
        WindowController.Instance.Show<WInfo>(WInfo.WindowName, new WInfoData
        {
            title = Translation.Get("save_failed_title", "Progress Not Saved"),
            description = Translation.Get("save_failed_desc",
                "Your progress can't be saved right now. Please free some space on this computer's disk; the game keeps trying."),
            positiveBehaviour = new WInfoBehaviour(Translation.Get("ok", "OK"), null),
        });
    }
}
