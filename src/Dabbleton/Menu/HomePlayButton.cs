using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Quorvane.String;

namespace Dabbleton.Menu;

/// <summary>The label of the home page's play button: the level every round is played at.</summary>
public class HomePlayButton : Component
{
    public Label? _levelText;
    public int _currentLevel = 1;

    public void Init(int currentLevel)
    {
        _currentLevel = currentLevel;
        UpdateText();
    }

    public void UpdateText()
    {
        if (_levelText != null) _levelText.text = Translation.Get("level", "Level {0}", _currentLevel.AddCommas());
    }
}
