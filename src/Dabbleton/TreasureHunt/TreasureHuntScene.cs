using System.Numerics;
using Dabbleton.Core;
using Dabbleton.General;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.TreasureHunt;

/// <summary>Builds the treasure-hunt scene and registers its templates.</summary>
public static class TreasureHuntScene
{
    public static void Register(GameHost host)
    {
        host.Scenes.Register((int)SceneID.TreasureHuntScene, "TreasureHunt", _ => Build());
    }

    private static void Build()
    {
        Camera camera = UiKit.CreateCamera();
        UiKit.AddBackdropSprite(camera, "treasurehunt/background");
        Canvas canvas = UiKit.CreateCanvas("TreasureHunt Canvas");
        TreasureHuntSceneController controller = new GameObject("TreasureHunt").AddComponent<TreasureHuntSceneController>();
        controller._uiCamera = camera;

        Image ribbon = UiKit.AddImage(canvas.transform, "Title Ribbon", "ui/ribbon");
        UiKit.Place(ribbon.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(820f, 170f));
        Label title = UiKit.AddLocalizedLabel(ribbon.transform, "Title", "treasure_hunt", "Treasure Hunt", 70f, Color.white, UiFonts.Bold);
        title.rectTransform.Stretch();
        title.rectTransform.offsetMin = new Vector2(60f, 14f);
        title.rectTransform.offsetMax = new Vector2(-60f, -46f);
        Image panel = UiKit.AddImage(canvas.transform, "Panel", "ui/panel");
        UiKit.Sliced(panel, "ui/panel", 1f);
        UiKit.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(860f, 620f));
        Image shovel = UiKit.AddIcon(panel.transform, "Icon", "treasurehunt/shovel");
        UiKit.Place(shovel.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(220f, 220f));
        Label note = UiKit.AddLocalizedLabel(panel.transform, "Empty Note", "menu_page_empty", "Nothing here yet.", 56f, UiKit.Ink, UiFonts.Bold);
        UiKit.Place(note.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(760f, 200f));
        GameObject back = UiKit.AddBigButton(canvas.transform, "back", "back", "Back", "ui/button_neutral", controller.ClickButton, new Vector2(460f, 170f)).Button;
        UiKit.Place(back.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(460f, 170f));
    }
}
