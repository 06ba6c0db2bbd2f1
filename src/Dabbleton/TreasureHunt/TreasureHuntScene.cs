using System.Numerics;
using Dabbleton.Core;
using Dabbleton.General;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.General;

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
        Camera camera = SceneBuilder.CreateCamera();
        SceneBuilder.AddBackdropSprite(camera, "treasurehunt/background");
        Canvas canvas = SceneBuilder.CreateCanvas("TreasureHunt Canvas");
        TreasureHuntSceneController controller = new GameObject("TreasureHunt").AddComponent<TreasureHuntSceneController>();
        controller._uiCamera = camera;

        Image ribbon = DialogKit.AddImage(canvas.transform, "Title Ribbon", "ui/ribbon", preserveAspect: false);
        DialogKit.Place(ribbon.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(820f, 170f));
        Label title = DialogKit.AddLocalizedLabel(ribbon.transform, "Title", "treasure_hunt", "Treasure Hunt", 70f, Color.white, bold: true);
        title.rectTransform.Stretch();
        title.rectTransform.offsetMin = new Vector2(60f, 14f);
        title.rectTransform.offsetMax = new Vector2(-60f, -46f);
        Image panel = DialogKit.AddImage(canvas.transform, "Panel", "ui/panel", preserveAspect: false);
        DialogKit.Sliced(panel, panel.gameObject, "ui/panel", 1f);
        DialogKit.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(860f, 620f));
        Image shovel = DialogKit.AddImage(panel.transform, "Icon", "treasurehunt/shovel");
        DialogKit.Place(shovel.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(220f, 220f));
        Label note = DialogKit.AddLocalizedLabel(panel.transform, "Empty Note", "menu_page_empty", "Nothing here yet.", 56f, DialogKit.Ink, bold: true);
        DialogKit.Place(note.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(760f, 200f));
        GameObject back = DialogKit.BigButton(canvas.transform, "menu", "back", "Back", "ui/button_neutral", controller.OnButtonClicked, new Vector2(460f, 170f)).Button;
        DialogKit.Place(back.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(460f, 170f));
    }
}
