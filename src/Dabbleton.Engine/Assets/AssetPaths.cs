namespace Dabbleton.Engine.Assets;

/// <summary>
/// Finds the game's assets folder: $DABBLETON_ASSETS when set, else an "assets" folder beside the program
/// or in one of its parent folders (so that running from a build folder finds the checkout's assets).
/// </summary>
public static class AssetPaths
{
    private static string? s_root;

    public static string Root
    {
        get => s_root ??= Locate();
        set => s_root = value;
    }

    public static string Combine(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string Locate()
    {
        string? env = Environment.GetEnvironmentVariable("DABBLETON_ASSETS");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "sprites")) || Directory.Exists(Path.Combine(candidate, "audio"))
                || File.Exists(Path.Combine(candidate, ".assets-root")))
                return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
