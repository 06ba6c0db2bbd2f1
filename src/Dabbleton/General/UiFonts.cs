using Dabbleton.Engine.UI;

namespace Dabbleton.General;

/// <summary>The game's font files, by weight; a label names one of these, never a file of its own.</summary>
public static class UiFonts
{
    /// <summary>Body text: descriptions, captions.</summary>
    public const string Medium = "Fredoka-Medium.ttf";

    /// <summary>The engine's default weight, for labels that set none.</summary>
    public const string SemiBold = Label.DefaultFont;

    /// <summary>Titles, numbers, button labels.</summary>
    public const string Bold = "Fredoka-Bold.ttf";
}
