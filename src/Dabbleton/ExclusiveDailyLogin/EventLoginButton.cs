using Dabbleton.Engine.Core;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.ExclusiveDailyLogin;

/// <summary>The home page's way to the running login event; hidden while no event runs today.</summary>
public class EventLoginButton : Component
{
    public void Init()
    {
        bool running = ServiceLocator.Global.TryGet(out ExclusiveDailyLoginManager manager)
            && manager.GetOngoingDailyLoginId().Exists(manager.IsRunningToday);
        gameObject.SetActive(running);
    }
}
