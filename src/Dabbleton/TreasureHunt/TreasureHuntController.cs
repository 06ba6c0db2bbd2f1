/*
 * Runs a dig from tap to finished animation and reports the outcome through the callbacks in its
 * data. Init takes the parts and looks up the inventory, and SetupTreasureHunt, called once the
 * board has its tiles, routes their taps to BreakTile. Each tap starts a coroutine that checks,
 * pays and records before its first wait, then plays the pickaxe, the jewel's flight and the
 * progress bar in turn. isBreakingTile spans all of it, so a tap made meanwhile ends at once.
 */
using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// The digging rules: one dig at a time, one shovel per dug tile, a jewel collected when its last covered tile is
/// dug (and then flown to its slot of the progress bar), the board cleared when every jewel is collected. Every
/// dig is saved before its animation plays.
/// </summary>
public class TreasureHuntController : Component
{
    private static readonly InventoryTransactionInfo s_shovelCost = new(InventoryType.Supply, InventoryManager.SHOVEL, 1, InventoryTransactionType.Decrease);

    public TreasureHuntControllerData? data;
    private ITreasureHuntBoard? treasureHuntBoard;
    private ITreasureHuntPickaxe? treasureHuntPickaxe;
    private ITreasureHuntProgressPanel? treasureHuntProgressPanel;
    private TreasureHuntManager? treasureHuntManager;
    private TreasureItemViewUI? treasureItemViewUI;
    private InventoryManager? inventoryManager;
    private bool isBreakingTile;

    /// <summary>A dig is under way.</summary>
    public bool IsBreakingTile => isBreakingTile;

    public void Init(TreasureHuntControllerData controllerData)
    {
        data = controllerData ?? throw new ArgumentNullException(nameof(controllerData));
        treasureHuntBoard = data.treasureHuntBoard;
        treasureHuntPickaxe = data.treasureHuntPickaxe;
        treasureHuntProgressPanel = data.treasureHuntProgressPanel;
        treasureHuntManager = data.treasureHuntManager;
        treasureItemViewUI = data.treasureItemViewUI;
        inventoryManager = ServiceLocator.Global.Get<InventoryManager>();
        // A saved board may already have all its jewels collected; then onLevelCompleted is raised
        // from within Init, so the callbacks must be ready by then.
        CheckGame();
    }

    public void SetupTreasureHunt() => treasureHuntBoard?.SetupTiles(BreakTile);

    public void BreakTile(TreasureTile tile) => StartTask(BreakTileCor(tile));

    public bool CanBreakTile() => treasureHuntPickaxe == null || !treasureHuntPickaxe.IsPlaying;

    private IEnumerator BreakTileCor(TreasureTile tile)
    {
        // Comes before the shovel check, so a tap during a running dig is dropped silently and
        // does not count as a dig without a shovel.
        if (treasureHuntProgressPanel?.IsPlayingAnimation() == true || isBreakingTile || !CanBreakTile()) yield break;
        if (inventoryManager == null || !inventoryManager.CanTransact(s_shovelCost))
        {
            data?.onShovelInsufficient?.Invoke();
            yield break;
        }

        // Set before the first yield, so a second tap in the same frame already finds the dig
        // under way.
        isBreakingTile = true;
        inventoryManager.Transact(s_shovelCost);
        int pos = tile.TilePos;
        TreasureItem? jewel = treasureHuntBoard?.GetTreasureItem(pos);
        // True when this tile was the last one the jewel needed. Without a manager nothing is
        // recorded and no jewel unlocks.
        bool unlocked = treasureHuntManager != null && treasureHuntManager.UpdateTileProgressAndTryUnlockJewel(pos, jewel);

        if (treasureHuntPickaxe != null) yield return treasureHuntPickaxe.PlayPickaxeAnimationCor(tile);
        // Raised while the tile is still showing; it is hidden just after.
        OnTileBroken(tile);
        tile.HideTile();

        if (unlocked && jewel != null)
        {
            jewel.Hide();
            // Asked for before AddProgress, so the jewel flies to the slot that is current before
            // it is counted. If the slot, the flying view or the picture is missing, only the
            // flight is left out.
            TreasureHuntProgressItem? slot = treasureHuntProgressPanel?.GetCurrentUnlockedProgressItem();
            if (treasureItemViewUI != null && slot != null && jewel.treasureItemViewSR != null)
            {
                treasureItemViewUI.gameObject.SetActive(true);
                yield return treasureItemViewUI.MoveAndHide(jewel.treasureItemViewSR, slot.WorldPosition, TreasureItemViewUI.FlightDuration);
                treasureItemViewUI.gameObject.SetActive(false);
            }
            treasureHuntProgressPanel?.AddProgress(1);
            OnJewelUnlocked();
        }

        while (treasureHuntProgressPanel?.IsPlayingAnimation() == true) yield return null;
        // Checked after the bar has come to rest, so the board is not completed in mid-animation,
        // and while isBreakingTile is still set, so completion handlers run before another dig can
        // start.
        CheckGame();
        isBreakingTile = false;
    }

    public void CheckGame()
    {
        if (treasureHuntManager != null && treasureHuntManager.HasCollectedAllJewels()) OnLevelCompleted();
    }

    public void OnTileBroken(TreasureTile tile) => data?.onTileBroken?.Invoke(tile);

    public void OnJewelUnlocked() => data?.onJewelUnlocked?.Invoke();

    public void OnLevelCompleted() => data?.onLevelCompleted?.Invoke();
}
