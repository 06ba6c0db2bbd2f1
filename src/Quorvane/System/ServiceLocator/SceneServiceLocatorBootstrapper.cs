/*
 * Makes the registry on its own object the one for its scene.
 */
namespace Quorvane.System.ServiceLocator;

public class SceneServiceLocatorBootstrapper : ServiceLocatorBootstrapper
{
    protected override void Bootstrap() => Container.ConfigureForScene();
}
