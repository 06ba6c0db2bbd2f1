using Dabbleton.Engine.Core;

namespace Quorvane.System.ServiceLocator;

/// <summary>Configures the registry on its own object once, as soon as it is created.</summary>
public abstract class ServiceLocatorBootstrapper : Component
{
    private ServiceLocator? container;
    private bool hasBeenBootstrapped;

    internal ServiceLocator Container => container ??= GetComponent<ServiceLocator>()
        ?? throw new InvalidOperationException("A service locator bootstrapper needs a ServiceLocator on the same object.");

    protected override void Awake() => BootstrapOnDemand();

    public void BootstrapOnDemand()
    {
        if (hasBeenBootstrapped) return;
        hasBeenBootstrapped = true;
        Bootstrap();
    }

    protected abstract void Bootstrap();
}
