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

        Image ribbon = canvas.transform.AddImage("Title Ribbon", "ui/ribbon").At(new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(820f, 170f));
        Label title = ribbon.transform.AddLocalizedLabel("Title", "treasure_hunt", "Treasure Hunt", 70f, Color.white, UiFonts.Bold).Fill(new Vector2(60f, 14f), new Vector2(-60f, -46f));
        Image panel = canvas.transform.AddImage("Panel", "ui/panel");
        panel.Sliced("ui/panel", 1f);
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(860f, 620f));
        Image shovel = panel.transform.AddIcon("Icon", "treasurehunt/shovel").At(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(220f, 220f));
        Label note = panel.transform.AddLocalizedLabel("Empty Note", "menu_page_empty", "Nothing here yet.", 56f, UiKit.Ink, UiFonts.Bold).At(new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(760f, 200f));
        GameObject back = canvas.transform.AddBigButton("back", "back", "Back", "ui/button_neutral", controller.ClickButton, new Vector2(460f, 170f)).Button;
        back.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(460f, 170f));
    }
}
