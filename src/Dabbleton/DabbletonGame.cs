/*
 * Prepares a host to run the game. Configure first resets and initialises the shared statics, then
 * hands the host a builder for each scene and template instead of finished objects. The Init and
 * Setup scenes are built by the private methods here, while the later scenes and the features
 * bring their own Register methods. Both private builders create the camera first and the scene's
 * controller object last.
 */
using System.Numerics;
using Dabbleton.Core;
using Dabbleton.General;
using Dabbleton.Init;
using Dabbleton.Overlay;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Dabbleton.Setup;
using Dabbleton.Title;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton;

/// <summary>Registers the game's scenes and templates on a host; the desktop program and the tests share it.</summary>
public static class DabbletonGame
{
    public const string Title = "Dabbleton";

    /// <summary>Prepares the host and the game's statics; call before <see cref="GameHost.Start"/>.</summary>
    public static void Configure(GameHost host)
    {
        // Statics outlive a host within one process, and the tests share this method, so the
        // locator is reset before any later step can use it.
        ServiceLocator.ResetStatics();
        EventBusUtil.Initialize();
        Server.CloudPreload.OptinAnalytics();
        host.Application.version = typeof(DabbletonGame).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

        host.Scenes.Register((int)SceneID.InitScene, "Init", _ => BuildInit());
        host.Scenes.Register((int)SceneID.SetupScene, "Setup", _ => BuildSetup());
        TitleScene.Register(host);
        // Each later scene registers itself and its own templates.
        Menu.MenuScene.Register(host);
        LobbyScene.LobbyScene.Register(host);
        Bingo.BingoScene.Register(host);
        TreasureHunt.TreasureHuntScene.Register(host);

        host.Templates.Register(OverlayTemplate.Address, OverlayTemplate.Build);
        host.Templates.Register(WindowControllerTemplate.Address, WindowControllerTemplate.Build);
        // The address is derived from the window's name, as in CrossPromoTemplates, so renaming
        // the window moves its template along with it.
        host.Templates.Register(WindowController.TemplateAddress(WInfo.WindowName), WInfoTemplate.Build);
        // Each feature registers its own templates.
        Panel.PanelTemplates.Register(host);
        Reward.RewardTemplates.Register(host);
        DialogTemplates.Register(host);
        ReviewGame.ReviewTemplates.Register(host);
        Platform.WAskNotificationPermissionTemplate.Register(host);
        // The lobby's managers live for the whole run; their start-up steps make them from these templates.
        PowerUp.PowerUpTemplates.Register(host);
        Aid.AidTemplates.Register(host);
        Shop.WDaubAlertShopTemplate.Register(host);
        AdMediation.AdMediationTemplates.Register(host);
        Subscription.PremiumPassTemplate.Register(host);
        DailyLogin.WDailyLoginTemplate.Register(host);
        SpinWheel.SpinWheelTemplates.Register(host);
        Treasure.WTreasureTemplate.Register(host);
        ExclusiveDailyLogin.ExclusiveDailyLoginTemplates.Register(host);
        Platform.WNotificationPermissionTemplate.Register(host);
        Streak.StreakTemplates.Register(host);
        CrossPromo.CrossPromoTemplates.Register(host);
        GameSystemTemplates.Register(host);
    }

    private static void BuildInit()
    {
        UiKit.CreateCamera();
        new GameObject("Init").AddComponent<InitSceneController>();
    }

    private static void BuildSetup()
    {
        Camera camera = UiKit.CreateCamera();
        var background = new GameObject("Background").AddComponent<SpriteRenderer>();
        // This builder is given no host, so the sprites are reached through the camera just
        // created.
        background.sprite = camera.Host.Sprites.Get(UiKit.BackdropSprite);
        UiKit.CoverWindow(background, camera);
        UiKit.CreateCanvas("Setup Canvas");

        var controllerObject = new GameObject("Setup");
        // The object stays inactive until the controller has its camera and background; activating
        // it earlier would let the controller start with both fields unset.
        controllerObject.SetActive(false);
        SetupSceneController controller = controllerObject.AddComponent<SetupSceneController>();
        controller._uiCamera = camera;
        controller._background = background;
        controllerObject.SetActive(true);
    }
}
