namespace Dabbleton.Engine.UI;

/// <summary>Something with a fill from 0 (empty) to 1 (full) that a tween can drive.</summary>
public interface IFillable
{
    float fillAmount { get; set; }
}
