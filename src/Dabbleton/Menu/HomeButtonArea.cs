using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Menu;

/// <summary>
/// The two columns of feature buttons on the home page, below the counters: the daily features on the left
/// (daily login, event login, spin wheel), the player's own records and offers on the right (streak, achievements,
/// cross promotion). A button that hides itself leaves no gap, as the columns lay out only active buttons.
/// </summary>
public class HomeButtonArea : Component
{
    public const float ButtonSize = 170f;
    public const float ColumnTop = 250f;
    public const float ColumnInset = 110f;
    public const float Spacing = 40f;

    /// <summary>A caption may be wider than its button, but stays 10 units inside the screen's edge.</summary>
    public const float CaptionWidth = 2f * (ColumnInset - 10f);

    public RectTransform? Left;
    public RectTransform? Right;

    public static HomeButtonArea Build(Transform page)
    {
        GameObject root = page.AddStretched("Home Buttons");
        HomeButtonArea area = root.AddComponent<HomeButtonArea>();
        area.Left = Column(root.transform, "Left Column", 0f, ColumnInset);
        area.Right = Column(root.transform, "Right Column", 1f, -ColumnInset);
        return area;
    }

    private static RectTransform Column(Transform parent, string name, float anchorX, float x)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        RectTransform rect = go.rectTransform!;
        rect.anchorMin = rect.anchorMax = new Vector2(anchorX, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(x, ColumnTop);
        rect.sizeDelta = new Vector2(ButtonSize + 60f, 900f);
        VerticalLayoutGroup layout = go.AddComponent<VerticalLayoutGroup>();
        layout.spacing = Spacing;
        layout.childAlignment = TextAlignment.TopCenter;
        return rect;
    }

    /// <summary>
    /// A round button with an icon and a caption under it, added at the end of <paramref name="column"/>; a tap
    /// sends <paramref name="clickName"/> to the home page. Add the feature's own component to the returned object.
    /// </summary>
    public static GameObject AddButton(RectTransform column, string clickName, string captionKey, string captionFallback, string iconSprite, Action<string> click)
    {
        Image round = column.AddIcon(UiKit.ButtonObjectName(clickName), "ui/button_round_special").At(UiKit.Centre, Vector2.Zero, new Vector2(ButtonSize, ButtonSize));
        GameObject go = round.gameObject;
        go.AddComponent<Button>().BindClick(clickName, click);

        Image icon = go.transform.AddIcon("Icon", iconSprite).At(new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(112f, 112f)).PassTaps();

        Label caption = go.transform.AddLocalizedLabel("Label", captionKey, captionFallback, 34f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 1f), new Vector2(0f, 14f), new Vector2(CaptionWidth, 52f)).AutoSize(20f, 34f);
        return go;
    }

    /// <summary>A small count-down line across the bottom of a button (the spin wheel's time to its next spin).</summary>
    public static Label AddBadgeLabel(Transform button, string name)
    {
        Image back = button.AddImage(name, "ui/panel_dark");
        back.Sliced("ui/panel_dark", 1f);
        back.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(ButtonSize, 50f));
        back.raycastTarget = false;
        Label text = back.transform.AddLabel("Text", string.Empty, 30f, Color.white, UiFonts.Bold).Fill().AutoSize(16f, 30f);
        back.gameObject.SetActive(false);
        return text;
    }
}
