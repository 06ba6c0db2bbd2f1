using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.BingoMeter;
using Dabbleton.DaubSkin;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;
using Dabbleton.Panel;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Menu;

/// <summary>
/// The menu's dauber collection: one tile per skin in level order, unlocked skins with their icon and equipped
/// by a tap, locked ones with the lock picture; a marker shows the skin in use.
/// </summary>
public class DaubSkinCollectionPage : MenuPage
{
    private static readonly GameSound s_close = new("UiClickCloseOrBack");

    public RectTransform? inUsedIndicatorRT;

    /// <summary>Makes one tile under the container.</summary>
    public Func<Transform, DaubSkinItem>? daubSkinItemTemplate;

    public Transform? daubSkinItemContainer;
    public Sprite? lockedSprite;

    /// <summary>Inside the marker: the equipped skin's icon.</summary>
    public Image? daubInUse;

    private readonly List<DaubSkinItem> daubSkinItemList = new();
    private DaubSkinManager? daubSkinManager;
    private TaskHandle? _placeMarker;

    public IReadOnlyList<DaubSkinItem> Items => daubSkinItemList;

    /// <summary>The tile the marker sits on, once it has been placed.</summary>
    public DaubSkinItem? MarkedItem { get; private set; }

    protected override IEnumerator InitCor()
    {
        daubSkinManager = ServiceLocator.Global.Get<DaubSkinManager>();
        CreateItems();
        yield break;
    }

    // Built once per page: a skin unlocked later in the same visit shows on the next one.
    private void CreateItems()
    {
        if (daubSkinManager == null || daubSkinItemTemplate == null || daubSkinItemContainer == null) return;
        int completed = ServiceLocator.Global.TryGet(out BingoMeterManager meter) ? meter.GetBingoMeterCompletedAmount() : 0;
        foreach (DaubSkin.DaubSkin skin in daubSkinManager.GetAllDaubSkinData())
        {
            DaubSkinItem item = daubSkinItemTemplate(daubSkinItemContainer);
            item.gameObject.SetActive(true);
            if (completed < skin.Level) item.Init(skin.Id, lockedSprite, null);
            else item.Init(skin.Id, skin.IconSprite, UseDaubSkinItem);
            daubSkinItemList.Add(item);
        }
        // New tiles get their first layout pass only in a later frame; the marker needs their places now.
        daubSkinItemContainer.GetComponent<LayoutGroup>()?.SetLayoutNow();
        // The skin actually worn: a stored level finds its skin's tile, an unknown id the default skin's.
        string usedId = daubSkinManager.GetUseDaubSkin().Id;
        DaubSkinItem? used = daubSkinItemList.Find(i => i.DaubSkinID == usedId);
        if (used != null) PlaceMarker(used);
    }

    protected override IEnumerator ShowCor()
    {
        if (PanelLayer.HasInstance)
        {
            PanelLayer.Instance.HideAddCoin(true);
            PanelLayer.Instance.HideAddGem(true);
        }
        yield break;
    }

    protected override IEnumerator HideCor()
    {
        s_close.Play();
        if (PanelLayer.HasInstance)
        {
            PanelLayer.Instance.ShowAddCoin(true);
            PanelLayer.Instance.ShowAddGem(true);
        }
        gameObject.SetActive(false);
        yield break;
    }

    public override bool IsAvailable() => true;

    /// <summary>The tap of an unlocked tile: equips its skin unless it is the one in use.</summary>
    public void UseDaubSkinItem(DaubSkinItem item)
    {
        if (daubSkinManager == null) return;
        DaubSkin.DaubSkin skin = daubSkinManager.GetDaubSkin(item.DaubSkinID);
        if (daubSkinManager.IsUsingDaubSkin(item.DaubSkinID)) return;
        daubSkinManager.UseSkinByID(skin.Id);
        PlaceMarker(item);
    }

    private void PlaceMarker(DaubSkinItem item)
    {
        if (_placeMarker != null) StopTask(_placeMarker);
        _placeMarker = StartTask(PlaceMarkerCor(item));
    }

    private IEnumerator PlaceMarkerCor(DaubSkinItem item)
    {
        // A frame for the layout to place the tiles.
        yield return null;
        _placeMarker = null;
        if (inUsedIndicatorRT == null || daubSkinManager == null) yield break;
        inUsedIndicatorRT.SetAsLastSibling();
        Vector2 at = item.GetUsePosition();
        inUsedIndicatorRT.position = new Vector3(at.X, at.Y, 0f);
        inUsedIndicatorRT.gameObject.SetActive(true);
        if (daubInUse != null) daubInUse.sprite = daubSkinManager.GetDaubSkin(item.DaubSkinID).IconSprite;
        MarkedItem = item;
    }
}
