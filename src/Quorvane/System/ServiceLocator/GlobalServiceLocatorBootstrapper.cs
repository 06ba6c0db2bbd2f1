/*
 * Makes the registry on its own object the global one, by default kept across scene loads.
 */
namespace Quorvane.System.ServiceLocator;

public class GlobalServiceLocatorBootstrapper : ServiceLocatorBootstrapper
{
    public bool dontDestroyOnLoad = true;

    protected override void Bootstrap() => Container.ConfigureAsGlobal(dontDestroyOnLoad);
}
