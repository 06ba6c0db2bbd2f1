using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Windows.System;

namespace Dabbleton.PowerUp;

/// <summary>The power-up manager's template (the manager with its roll tables read from assets/data) and the offer window's.</summary>
public static class PowerUpTemplates
{
    public const string ManagerAddress = "Managers/Power Up Manager";

    public static void Register(GameHost host)
    {
        host.Templates.Register(ManagerAddress, BuildManager);
        host.Templates.Register(WindowController.TemplateAddress(WOfferPowerUp.WindowName), WOfferPowerUpTemplate.Build);
    }

    /// <summary>A table file that cannot be read stops the template (and so its start-up step) with the file's name.</summary>
    public static GameObject BuildManager(Transform? parent)
    {
        GameHost host = GameHost.Current ?? throw new InvalidOperationException("No game host is running.");
        // Read before anything is made, so a bad file leaves no half-made manager behind.
        PowerUpTableFile.Tables tables = PowerUpTableFile.Load(host.Sprites.Get);
        foreach (string problem in tables.Problems) Log.Error("[PowerUpManager] " + problem);
        var go = new GameObject("Power Up Manager", parent);
        PowerUpManager manager = go.AddComponent<PowerUpManager>();
        manager._normalPowerUpData = tables.Normal;
        manager._goldPowerUpData = tables.Gold;
        return go;
    }
}
