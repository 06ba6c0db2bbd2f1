using RL = Raylib_cs.Raylib;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// Finds whether the window keeps its picture once a frame is shown: whether the buffer drawn into next still holds
/// what was just presented, as it does when presenting copies the picture (software renderers on X11). Only then may
/// a frame be skipped or drawn in part. Two frames of nearly black, told apart by one step of each colour, are shown
/// and the buffer read back after each.
/// </summary>
internal static class PictureProbe
{
    public static bool KeepsPicture()
    {
        // raylib's limiter is off by now (the window paces its frames), so the two frames cost no waiting.
        foreach (Raylib_cs.Color shade in new[] { new Raylib_cs.Color(1, 2, 3, 255), new Raylib_cs.Color(3, 2, 1, 255) })
        {
            RL.BeginDrawing();
            RL.ClearBackground(shade);
            RL.EndDrawing();
            Raylib_cs.Image picture = RL.LoadImageFromScreen();
            Raylib_cs.Color kept;
            try { kept = RL.GetImageColor(picture, picture.Width / 2, picture.Height / 2); }
            finally { RL.UnloadImage(picture); }
            if (kept.R != shade.R || kept.G != shade.G || kept.B != shade.B) return false;
        }
        return true;
    }
}
