using System.Numerics;
using Dabbleton.Bingo.BallBoard;
using Dabbleton.Bingo.Calls;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Collectable;
using Dabbleton.Bingo.Effects;
using Dabbleton.DaubSkin;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Pooling;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Bingo.Layout;

/// <summary>
/// Builds the round's card views and arranges the round screen for one, two or four cards: the ball board
/// that fits, the cards scaled into their reference area, and the calls strip the engine drives.
/// </summary>
public sealed class BingoLayoutOrganizer : Component
{
    public const float k_spacing = 0f;
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Top of the card area: below the counters and the calls strip.</summary>
    public const float CardAreaTop = 372f;

    /// <summary>Bottom of the card area: the power-up bar sits beneath.</summary>
    public const float CardAreaBottom = 1650f;

    /// <summary>Bottom of the single card's area: above the row where the last chance's offers appear.</summary>
    public const float OneCardAreaBottom = 1690f;

    private const float Margin = 20f;
    private const float VerticalBoardWidth = 320f;
    // Beside a single card the board gives it room: narrower, and only as tall as the card.
    private const float OneCardBoardWidth = 280f;
    private const float HorizontalBoardHeight = 216f;
    private const float BingoMeterWidth = 320f;

    /// <summary>Where the bingo-meter bar of a two-card round stands: under the tall ball board.</summary>
    public static Rect TwoCardBingoMeterSlot =>
        new(Margin, CardAreaBottom - HorizontalBoardHeight, VerticalBoardWidth, HorizontalBoardHeight);

    /// <summary>Where the bingo-meter bar of the other rounds stands: right of the wide ball board.</summary>
    public static Rect FourCardBingoMeterSlot =>
        new(ReferenceWidth - Margin - BingoMeterWidth, CardAreaBottom - HorizontalBoardHeight, BingoMeterWidth, HorizontalBoardHeight);

    public Func<Transform, string, BingoCardRenderer> bingoCardRendererTemplate = BingoCardRenderer.Create;
    public RectTransform? bingoCardRendererParent;
    public RectTransform? fourCardLayoutReference;
    public RectTransform? twoCardLayoutReference;
    public RectTransform? oneCardLayoutReference;

    /// <summary>One card's size in world units (the part's card-sized sprite).</summary>
    public Vector2 spriteReference = BingoCardRenderer.CardWorldSize;
    public Canvas? referenceCanvas;
    public Camera? referenceCamera;
    public BingoCallsRendererTop? topBingoCalls;
    public BingoBallBoardViewRenderer? _horizontalBingoBoardView;
    public BingoBallBoardViewRenderer? _verticalBingoBoardView;
    public readonly List<CollectablePanel> collectablePanels = new();
    public readonly List<CanvasGroup> uiFadeGroups = new();
    public readonly List<BingoCardRenderer> renderers = new();
    public DaubSkinManager? daubSkinManager;
    private BingoBallBoardViewRenderer? _bingoBallBoard;
    private RectTransform? cardLayoutReference;
    private Sprite? _daubSpriteToUse;
    private DaubIconTemplate? _daubIconTemplate;
    private DaubEffectTemplate? _daubEffectTemplate;
    private readonly List<Vector2> _positions = new(4);

    public BingoCallsRenderer? SelectedBingoCalls { get; private set; }
    public BingoBallBoardViewRenderer? BingoBallBoardView => _bingoBallBoard;
    public IReadOnlyList<BingoCardRenderer> Renderers => renderers;
    public RectTransform? CardLayoutReference => cardLayoutReference;
    public DaubSkin.DaubSkin? UsedSkin { get; private set; }

    /// <summary>
    /// Builds the round screen's pieces under <paramref name="root"/>, a full-screen interface rectangle:
    /// the calls strip, both ball boards, both reference areas and the cards' container.
    /// </summary>
    public static BingoLayoutOrganizer Create(RectTransform root)
    {
        BingoLayoutOrganizer layout = root.gameObject.AddComponent<BingoLayoutOrganizer>();
        layout.referenceCanvas = root.gameObject.GetComponentInParent<Canvas>();

        float areaHeight = CardAreaBottom - CardAreaTop;
        layout.twoCardLayoutReference = Area(root, "Two Card Reference",
            new Vector2(VerticalBoardWidth + 2f * Margin, CardAreaTop), new Vector2(ReferenceWidth - VerticalBoardWidth - 3f * Margin, areaHeight));
        layout.oneCardLayoutReference = Area(root, "One Card Reference",
            new Vector2(OneCardBoardWidth + 2f * Margin, CardAreaTop), new Vector2(ReferenceWidth - OneCardBoardWidth - 3f * Margin, OneCardAreaBottom - CardAreaTop));
        layout.fourCardLayoutReference = Area(root, "Four Card Reference",
            new Vector2(Margin, CardAreaTop), new Vector2(ReferenceWidth - 2f * Margin, areaHeight - HorizontalBoardHeight - Margin));

        layout._verticalBingoBoardView = BingoBallBoardViewRenderer.Create(root, "Ball Board Vertical", vertical: true, new Vector2(VerticalBoardWidth, areaHeight));
        Place(layout._verticalBingoBoardView.gameObject.rectTransform!, new Vector2(Margin, CardAreaTop));
        layout._horizontalBingoBoardView = BingoBallBoardViewRenderer.Create(root, "Ball Board Horizontal", vertical: false, new Vector2(ReferenceWidth - 2f * Margin, HorizontalBoardHeight));
        Place(layout._horizontalBingoBoardView.gameObject.rectTransform!, new Vector2(Margin, CardAreaBottom - HorizontalBoardHeight));
        layout._verticalBingoBoardView.gameObject.AddComponent<CanvasGroup>();
        layout._horizontalBingoBoardView.gameObject.AddComponent<CanvasGroup>();

        GameObject cards = GameObject.CreateUI("Cards", root);
        cards.rectTransform!.anchorMin = cards.rectTransform.anchorMax = Vector2.Zero;
        cards.rectTransform.sizeDelta = Vector2.Zero;
        layout.bingoCardRendererParent = cards.rectTransform;

        layout.topBingoCalls = BingoCallsRendererTop.Create(root);
        layout.topBingoCalls.gameObject.SetActive(false);
        return layout;
    }

    private static RectTransform Area(RectTransform root, string name, Vector2 topLeft, Vector2 size)
    {
        GameObject go = GameObject.CreateUI(name, root);
        RectTransform rect = go.rectTransform!;
        rect.sizeDelta = size;
        Place(rect, topLeft);
        return rect;
    }

    private static void Place(RectTransform rect, Vector2 topLeft)
    {
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = topLeft;
    }

    /// <summary>Picks the equipped dauber skin's sprite and templates.</summary>
    public void Init()
    {
        if (daubSkinManager == null && ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out DaubSkinManager registered))
        {
            daubSkinManager = registered;
        }
        daubSkinManager ??= DaubSkinManager.CreateStandalone(Host);
        DaubSkin.DaubSkin skin = daubSkinManager.GetUseDaubSkin();
        UsedSkin = skin;
        _daubSpriteToUse = skin.IconSprite;
        _daubIconTemplate = daubSkinManager.IconTemplates[skin.IconVariant];
        _daubEffectTemplate = daubSkinManager.EffectTemplates[skin.EffectVariant];
    }

    public void CreateCardRenderers(IReadOnlyList<BingoCard> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        if (_daubIconTemplate == null || _daubEffectTemplate == null) Init();
        cardLayoutReference = cards.Count switch { 4 => fourCardLayoutReference, 1 => oneCardLayoutReference, _ => twoCardLayoutReference };
        renderers.Clear();
        for (int i = 0; i < cards.Count; i++) CreateCardRenderer(cards[i], i);
        // The daub effects a busy moment needs (a power-up daubing several cells of each card at once) are built
        // now, with the round, not in the frames that show them.
        if (renderers.Count > 0 && renderers[0].GetEffectParent() is Transform parent)
        {
            ObjectPool pool = _daubEffectTemplate!.GetPool(Host);
            pool.Prewarm(Math.Max(0, DaubEffectsPerCard * cards.Count - pool.CountInactive), parent);
        }
    }

    /// <summary>Daub effects built ahead for each card: more than a power-up daubs on one card at once.</summary>
    public const int DaubEffectsPerCard = 6;

    private void CreateCardRenderer(BingoCard card, int index)
    {
        BingoCardRenderer renderer = bingoCardRendererTemplate(bingoCardRendererParent!, "Card - " + index);
        renderer.gameObject.SetActive(true);
        renderer.Init(card, _daubSpriteToUse, _daubIconTemplate!, _daubEffectTemplate!);
        renderer.gameObject.name = "Card - " + index;
        card.SetView(renderer);
        renderers.Add(renderer);
    }

    public void SelectBingoBallBoard(int totalCard)
    {
        bool vertical = totalCard is 1 or 2;
        _bingoBallBoard = vertical ? _verticalBingoBoardView : _horizontalBingoBoardView;
        BingoBallBoardViewRenderer? other = vertical ? _horizontalBingoBoardView : _verticalBingoBoardView;
        other?.gameObject.SetActive(false);
        _bingoBallBoard?.gameObject.SetActive(true);
    }

    /// <summary>
    /// Shortens the tall ball board (for the two-card bar) or narrows the wide one (for the other) so the
    /// bingo-meter bar's slot beside it is free; the balls keep their size.
    /// </summary>
    public void MakeRoomForBingoMeter(bool twoCardBar)
    {
        if (twoCardBar)
            _verticalBingoBoardView?.Fit(new Vector2(VerticalBoardWidth, CardAreaBottom - CardAreaTop - HorizontalBoardHeight - Margin));
        else
            _horizontalBingoBoardView?.Fit(new Vector2(ReferenceWidth - 3f * Margin - BingoMeterWidth, HorizontalBoardHeight));
    }

    /// <summary>Interface units per world unit, from the canvas height and its camera.</summary>
    public float UnitsPerWorld()
    {
        Camera? camera = referenceCamera ?? referenceCanvas?.worldCamera;
        if (camera == null) return BingoCardRenderer.UnitsPerWorld;
        return ReferenceHeight / (2f * camera.orthographicSize);
    }

    public void Organize(OrganizeMode mode)
    {
        if (cardLayoutReference == null || bingoCardRendererParent == null) return;
        // Every round's counters start from 0 and listen for this round's tiles.
        foreach (CollectablePanel panel in collectablePanels) panel.Init();
        if (mode is not (OrganizeMode.One or OrganizeMode.Two or OrganizeMode.Four)) return;
        float k = UnitsPerWorld();
        Rect area = cardLayoutReference.GetWorldRect();
        Vector2 card = spriteReference * k;
        float s = BingoCardLayout.Compute(mode, area.size, card, k, k_spacing, _positions);
        // Cell 12 sits below the frame's centre (the letters are on top): shift so the frames fill the area evenly.
        float frameShift = BingoCardRenderer.FrameCentreOffset * k * s;
        // The container hangs from its parent's top-left corner; the area's centre is in canvas space.
        Vector2 centre = area.center;
        if (bingoCardRendererParent.parent is RectTransform parent)
        {
            centre = parent.InverseTransformPoint(centre) - parent.rect.min;
        }
        bingoCardRendererParent.anchoredPosition = centre + new Vector2(0f, frameShift);
        for (int i = 0; i < renderers.Count && i < _positions.Count; i++)
        {
            BingoCardRenderer renderer = renderers[i];
            renderer.transform.localScale = new Vector3(s, s, 0f);
            // World y points up, the interface y down.
            renderer.gameObject.rectTransform!.anchoredPosition = new Vector2(_positions[i].X * k, -_positions[i].Y * k);
        }
        if (mode == OrganizeMode.One) FitBoardToCard(centre, BingoCardRenderer.CardWorldSize.Y * k * s);
        if (topBingoCalls != null)
        {
            topBingoCalls.gameObject.SetActive(true);
            SelectedBingoCalls = topBingoCalls;
        }
    }

    // The board stands beside the single card, as tall as its frame and level with it.
    private void FitBoardToCard(Vector2 cardCentre, float frameHeight)
    {
        if (_verticalBingoBoardView == null) return;
        _verticalBingoBoardView.Fit(new Vector2(OneCardBoardWidth, frameHeight));
        Place(_verticalBingoBoardView.gameObject.rectTransform!, new Vector2(Margin, cardCentre.Y - frameHeight * 0.5f));
    }

    public void HideAllUIGroup(float duration)
    {
        foreach (CanvasGroup group in uiFadeGroups)
        {
            CanvasGroup g = group;
            g.TweenFade(0f, duration).OnComplete(() => g.gameObject.SetActive(false));
        }
    }

    /// <summary>World y the cards' container slides to at the end of the round.</summary>
    public const float RemovedWorldY = -10f;

    /// <summary>
    /// Slides the cards' container down to world y = <see cref="RemovedWorldY"/>, or further where the cards
    /// stand so tall in this camera's world that their top would still show.
    /// </summary>
    public void RemoveCards(float duration)
    {
        if (bingoCardRendererParent == null) return;
        // World y 0 is the screen's middle; the canvas counts down from the top.
        float k = UnitsPerWorld();
        float targetCanvasY = ReferenceHeight * 0.5f - RemovedWorldY * k;
        Vector2 container = bingoCardRendererParent.GetWorldRect().center;
        float above = 0f;
        foreach (BingoCardRenderer renderer in renderers)
        {
            if (renderer.backgroundSR == null) continue;
            above = MathF.Max(above, container.Y - renderer.backgroundSR.rectTransform.GetWorldRect().yMin);
        }
        targetCanvasY = MathF.Max(targetCanvasY, ReferenceHeight + above + 20f);
        float anchoredY = bingoCardRendererParent.anchoredPosition.Y + (targetCanvasY - container.Y);
        bingoCardRendererParent.TweenAnchorPosY(anchoredY, duration).SetEase(Ease.InBack);
    }
}
