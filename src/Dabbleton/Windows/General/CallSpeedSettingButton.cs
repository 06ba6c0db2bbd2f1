using System.Globalization;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Windows.General;

/// <summary>One call-speed level of the settings dialog: its number and its on/off picture.</summary>
public sealed class CallSpeedSettingButton : Component
{
    public Image? iconImage;
    public Label? speedLabel;
    public Action<CallSpeedSettingButton>? callSpeedSettingButton;

    /// <summary>The lit picture; the number is white on it and dark on any other so it stays readable.</summary>
    public Sprite? litSprite;
    public Color litLabelColor = Color.white;
    public Color unlitLabelColor = UiKit.Ink;

    /// <summary>1-based.</summary>
    public int Level { get; private set; }

    public void Init(int level, Sprite? icon, Action<CallSpeedSettingButton> onChangeSpeed)
    {
        Level = level;
        callSpeedSettingButton = onChangeSpeed;
        if (speedLabel != null) speedLabel.text = level.ToString(CultureInfo.InvariantCulture);
        UpdateCallSpeedButtonSprite(icon);
    }

    public void UpdateCallSpeedButtonSprite(Sprite? sprite)
    {
        if (iconImage != null) iconImage.sprite = sprite;
        if (speedLabel != null) speedLabel.color = sprite != null && sprite == litSprite ? litLabelColor : unlitLabelColor;
    }

    /// <summary>Bound to the button's tap.</summary>
    public void OnChangeSpeed() => callSpeedSettingButton?.Invoke(this);
}
