namespace Dabbleton.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre; drawn as thin strips, close to the exact sector.</summary>
    Radial360,
}
