using Dabbleton.Engine.Hosting;
using Dabbleton.Windows.System;

namespace Dabbleton.Windows.General;

/// <summary>Registers the templates of the game's small dialogs under their window names.</summary>
public static class DialogTemplates
{
    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(WindowController.TemplateAddress(WSettings.WindowName), WSettingsTemplate.Build);
        host.Templates.Register(WindowController.TemplateAddress(WLanguageSelection.WindowName), WLanguageSelectionTemplate.Build);
    }
}
