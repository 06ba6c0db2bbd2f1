/*
 * Registers how the treasure-hunt scene is made and assembles it when the scene is loaded. Build
 * creates the scene controller first, then fills its public fields with the backdrop, interface,
 * digging rules, board, pickaxe and tutorial, each step using what earlier ones stored there.
 * Placement on screen is left to the scene controller, which fits the backdrop and board when it
 * starts. The pickaxe's swing is computed in code by Swing, driven by an animator clip.
 */
using System.Numerics;
using Dabbleton.Core;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// Builds the treasure-hunt scene and registers its templates: in the world the backdrop, the board and the
/// pickaxe; on the interface the header, the progress bar, the shovel counter, the flying jewel and the tutorial.
/// </summary>
public static class TreasureHuntScene
{
    /// <summary>
    /// One address serves the template registration, the pool and the pickaxe, so the bursts warmed
    /// up here are the ones the pickaxe asks for.
    /// </summary>
    public const string ShovelParticleAddress = "TreasureHunt/ShovelParticle";
    public const int BackgroundOrder = -30;
    public const int PatternOrder = -20;
    public const int ForegroundOrder = -10;
    public const int PickaxeOrder = 10;

    public static void Register(GameHost host)
    {
        host.Scenes.Register((int)SceneID.TreasureHuntScene, "TreasureHunt", _ => Build(host));
        host.Templates.Register(ShovelParticleAddress, TreasureHuntTemplate.BuildShovelParticle);
        host.Templates.Register(WindowController.TemplateAddress(WShovelExchange.WindowName), WShovelExchangeTemplate.Build);
    }

    private static void Build(GameHost host)
    {
        // Uses the layout of the running manager's database, and loads the data file itself when
        // no manager is registered.
        TreasureHuntSceneLayout layout = ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out TreasureHuntManager manager)
            ? manager.database.sceneLayout
            : TreasureHuntDataFile.Load(host.Sprites.Exists).sceneLayout;

        Camera camera = UiKit.CreateCamera();
        TreasureHuntSceneController controller = new GameObject("TreasureHunt").AddComponent<TreasureHuntSceneController>();
        controller._uiCamera = camera;
        controller.background = WorldSprite(host, "Background", "treasurehunt/background", BackgroundOrder);
        controller.pattern = WorldSprite(host, "Pattern", "treasurehunt/pattern", PatternOrder);
        controller.foreground = WorldSprite(host, "Foreground", "treasurehunt/foreground", ForegroundOrder);

        Canvas canvas = UiKit.CreateCanvas("TreasureHunt Canvas");
        controller.uiCanvas = canvas;
        // Must come before the board and the pickaxe: they read controller.boardBox and
        // controller.particleParent, which no other step of Build assigns.
        TreasureHuntTemplate.Build(controller, canvas, layout);

        GameObject rules = new("Treasure Hunt Controller", controller.transform);
        controller.treasureHuntController = rules.AddComponent<TreasureHuntController>();
        controller.treasureHuntBoard = BuildBoard(host, controller, camera, canvas);
        controller.treasureHuntPickaxe = BuildPickaxe(host, camera, layout, controller.particleParent);
        // Quick digs overlap their bursts: three are made now rather than during play.
        host.Pools.Prewarm(ShovelParticleAddress, 3, controller.particleParent);

        Canvas tutorial = UiKit.CreateCanvas("TreasureHunt Tutorial Canvas", SortingLayer.UI, 40);
        // Built last because it is handed the finished board.
        controller.treasureHuntTutorialController = TreasureHuntTemplate.BuildTutorial(controller.gameObject, tutorial, camera, controller.treasureHuntBoard);
    }

    private static SpriteRenderer WorldSprite(GameHost host, string name, string sprite, int order, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        SpriteRenderer renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = host.Sprites.Get(sprite);
        renderer.sortingOrder = order;
        return renderer;
    }

    private static TreasureHuntBoardController BuildBoard(GameHost host, TreasureHuntSceneController controller, Camera camera, Canvas canvas)
    {
        var root = new GameObject("Board");
        TreasureHuntBoardController board = root.AddComponent<TreasureHuntBoardController>();
        board.boardTr = root.transform;
        board.mainCamera = camera;
        // The board and its fitter get the same interface box, so both measure against one area.
        board.layoutReference = controller.boardBox;
        board.holeSprite = "treasurehunt/tile_dug";
        board.boardSR = WorldSprite(host, "Board Background", "treasurehunt/board_dirt", TreasureHuntBoardController.BoardOrder, root.transform);
        TreasureHuntBoardFitter fitter = root.AddComponent<TreasureHuntBoardFitter>();
        fitter.mainCanvas = canvas;
        fitter.mainCamera = camera;
        fitter.uiBoardBox = controller.boardBox;
        fitter.gameBoardRoot = root.transform;
        fitter.padding = 0.1f;
        board.boardFitter = fitter;
        return board;
    }

    /// <summary>
    /// The pickaxe hangs above and to the right of the struck tile and swings its head down onto it; the dirt
    /// flies at the moment of impact. Its size and resting point are in tiles.
    /// </summary>
    private static TreasureHuntPickaxe BuildPickaxe(GameHost host, Camera camera, TreasureHuntSceneLayout layout, RectTransform? particles)
    {
        // The root has no parent, so the scene controller can give it the board's overall scale
        // directly as a local scale. Size and swing are applied to the child view, in tiles, and
        // leave the root's own transform alone.
        var root = new GameObject("Pickaxe");
        TreasureHuntPickaxe pickaxe = root.AddComponent<TreasureHuntPickaxe>();
        pickaxe.mainCamera = camera;
        pickaxe.shovelParticle = ShovelParticleAddress;
        pickaxe.shovelParticleParentRT = particles;
        SpriteRenderer view = WorldSprite(host, "View", "treasurehunt/pickaxe", PickaxeOrder, root.transform);
        // Scales by width and keeps the proportions: a pickaxeSize of 2 with a picture 4 units
        // wide gives 0.5. A missing or zero-width picture falls back to 1 instead of dividing by
        // zero.
        float size = view.sprite != null && view.WorldSize.X > 0f ? layout.pickaxeSize / view.WorldSize.X : 1f;
        view.transform.localScale = new Vector3(size, size, 1f);
        view.color = Color.clear;

        Animator animator = root.AddComponent<Animator>();
        AnimatorState idle = animator.AddState("Idle", new AnimationClip("Idle", 0f).OnUpdate(_ => view.color = Color.clear));
        const float length = 0.45f;
        // The burst's time is taken from StrikeDuration and not from length, so retiming the swing
        // means looking at both values.
        AnimatorState dig = animator.AddState("Dig", new AnimationClip("Dig", length)
            .OnUpdate(t => Swing(view, layout.pickaxeOffset, t))
            .AddEvent(TreasureHuntPickaxe.StrikeDuration * 0.55f, pickaxe.PlayParticleEffect));
        animator.defaultState = idle;
        // The trigger starts a dig from any state, and the finished dig falls back to Idle, whose
        // clip makes the pickaxe invisible again.
        animator.AddAnyStateTransition(dig).WhenTrigger(TreasureHuntPickaxe.DigTrigger);
        dig.AddTransition(idle).AfterExitTime();
        pickaxe.animator = animator;
        return pickaxe;
    }

    // Raised over the tile, struck down onto it by half way, lifted a little and faded out.
    private static void Swing(SpriteRenderer view, Vector2 rest, float t)
    {
        // Rises from 0 to 1 at t = 0.35, then eases back to 0.65 at t = 1, which is the small lift
        // after the blow.
        float strike = t < 0.35f ? t / 0.35f : 1f - MathF.Min(1f, (t - 0.35f) / 0.65f) * 0.35f;
        // Squaring makes the blow start slowly and speed up: half way down, at t = 0.175, only a
        // quarter of the movement is done.
        float eased = strike * strike;
        // Runs from 40 at the start to -20 at the blow and back to about 14.7 at the end, while
        // the position goes from 1.4 to 0.8 and then about 1.15 times the resting offset.
        view.transform.localRotation = 40f - 60f * eased;
        view.transform.localPosition = new Vector3(rest.X * (1.4f - 0.6f * eased), rest.Y * (1.4f - 0.6f * eased), 0f);
        // Fades in over the first tenth and out over the last fifth, so t = 0.05 and t = 0.9 both
        // give half opacity.
        float alpha = t < 0.1f ? t / 0.1f : t > 0.8f ? (1f - t) / 0.2f : 1f;
        view.color = new Color(1f, 1f, 1f, Math.Clamp(alpha, 0f, 1f));
    }
}
