namespace Dabbleton.Engine.Tweens;

/// <summary>Something with a fill fraction that <c>DOFillAmount</c> can animate (a filled image).</summary>
public interface IFillable
{
    float fillAmount { get; set; }
}
