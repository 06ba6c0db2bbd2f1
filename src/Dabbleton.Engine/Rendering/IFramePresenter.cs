namespace Dabbleton.Engine.Rendering;

/// <summary>
/// A drawing backend whose window keeps its picture between frames: after a frame is shown, both the screen and the
/// buffer drawn into next still hold it. Such a backend may skip a frame with nothing new, or redraw only the parts
/// that changed (see <see cref="RestingRenderer"/>).
/// </summary>
public interface IFramePresenter
{
    /// <summary>Whether the picture survives a frame as described; when false, every frame is drawn whole.</summary>
    bool KeepsPicture { get; }

    /// <summary>A frame with nothing new to show: nothing is drawn or presented, but the window's events are taken and the frame paced as usual.</summary>
    void Rest();

    /// <summary>Starts a frame that redraws only the areas given by <see cref="BeginArea"/>, over the picture already there.</summary>
    void BeginPartialFrame();

    /// <summary>
    /// Until the next call, drawing touches only <paramref name="area"/> (screen pixels), which is first cleared to
    /// <paramref name="clear"/>; null when the area's first call covers all of it, so nothing needs clearing.
    /// </summary>
    void BeginArea(Rect area, Color? clear);

    /// <summary>
    /// Whether the window says when it has lost its picture (<see cref="TakeLostPicture"/>); when it does not, a
    /// resting screen must draw whole now and then in case it was lost unseen.
    /// </summary>
    bool ReportsLostPicture => false;

    /// <summary>Whether the window lost its picture since this was last asked (uncovered after being hidden), so the next frame must be drawn whole.</summary>
    bool TakeLostPicture() => false;
}
