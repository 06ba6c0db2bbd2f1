using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;

namespace Dabbleton.General;

/// <summary>Registers a template that makes one manager: an object named after the type holding that component.</summary>
public static class ManagerTemplate
{
    public static void Register<T>(GameHost host, string address, Action<T>? configure = null) where T : Component, new()
    {
        host.Templates.Register(address, parent =>
        {
            var go = new GameObject(typeof(T).Name, parent);
            T manager = go.AddComponent<T>();
            configure?.Invoke(manager);
            return go;
        });
    }
}
