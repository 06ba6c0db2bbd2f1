using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Achievement;

/// <summary>The achievements: reads its record over a frame at start-up; the achievement data comes with the daily features.</summary>
public class AchievementManager : Component
{
    private LocalSave? _localSave;
    private PlayerData.Achievement _achievement = PlayerData.Achievement.CreateDefault();

    public PlayerData.Achievement SaveState => _achievement;

    public bool IsLoaded { get; private set; }

    public IEnumerator Init()
    {
        _localSave = ServiceLocator.Global.Get<LocalSave>();
        _achievement = _localSave.GetRecord<PlayerData, PlayerData.Achievement>(PlayerData.ACHIEVEMENT);
        yield return null;
        IsLoaded = true;
    }
}
