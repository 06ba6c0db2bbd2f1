using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Utilities;

namespace Dabbleton.Platform;

/// <summary>Games services are not available on the desktop; sign-in ends at once without success.</summary>
public class PlatformGamesService : Component
{
    public bool IsAuthenticated => false;

    public void Init()
    {
    }

    public IEnumerator AuthenticateSilently() => EmptyTask.Get();
}
