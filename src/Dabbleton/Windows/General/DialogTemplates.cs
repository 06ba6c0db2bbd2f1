/*
 * Links each small dialog's window name to the method that builds it. The host's template registry
 * receives the address that WindowController derives from the name, together with a method
 * reference, so registering builds no dialog.
 */
using Dabbleton.Engine.Hosting;
using Dabbleton.Windows.System;

namespace Dabbleton.Windows.General;

/// <summary>Registers the templates of the game's small dialogs under their window names.</summary>
public static class DialogTemplates
{
    /// <summary>
    /// A null host throws before anything is registered.
    /// </summary>
    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The address comes from the same WindowController method for each dialog, so the naming
        // scheme lives in one place. A new small dialog needs its own line here.
        host.Templates.Register(WindowController.TemplateAddress(WSettings.WindowName), WSettingsTemplate.Build);
        host.Templates.Register(WindowController.TemplateAddress(WLanguageSelection.WindowName), WLanguageSelectionTemplate.Build);
        host.Templates.Register(WindowController.TemplateAddress(WAskBingoSpeed.WindowName), PromptTemplates.BuildAskBingoSpeed);
        host.Templates.Register(WindowController.TemplateAddress(WSaveConfirmation.WindowName), PromptTemplates.BuildSaveConfirmation);
        host.Templates.Register(WindowController.TemplateAddress(WPowerUpInfo.WindowName), PromptTemplates.BuildPowerUpInfo);
        host.Templates.Register(WindowController.TemplateAddress(WSpinWheelInfo.WindowName), PromptTemplates.BuildSpinWheelInfo);
        host.Templates.Register(WindowController.TemplateAddress(WTreasureHuntInfo.WindowName), PromptTemplates.BuildTreasureHuntInfo);
        host.Templates.Register(WindowController.TemplateAddress(WAdBreak.WindowName), PromptTemplates.BuildAdBreak);
    }
}
