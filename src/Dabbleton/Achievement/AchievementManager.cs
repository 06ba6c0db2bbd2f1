using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Quest;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Achievement;

/// <summary>
/// The achievements: reads its record over a frame at start-up and listens to the quest relay, after the daily
/// quests. The achievement data comes with the daily features; until then there is nothing to count.
/// </summary>
public class AchievementManager : Component, IQuestProgressReceiver
{
    private LocalSave? _localSave;
    private PlayerData.Achievement _achievement = PlayerData.Achievement.CreateDefault();

    public PlayerData.Achievement SaveState => _achievement;

    public bool IsLoaded { get; private set; }

    public IEnumerator Init()
    {
        _localSave = ServiceLocator.Global.Get<LocalSave>();
        _achievement = _localSave.GetRecord<PlayerData, PlayerData.Achievement>(PlayerData.ACHIEVEMENT);
        ServiceLocator.Global.Get<QuestManager>().AddQuestProgressReceiver(this);
        yield return null;
        IsLoaded = true;
    }

    public void OnAddQuestProgressTriggered(string questVariantID, int amount)
    {
    }
}
