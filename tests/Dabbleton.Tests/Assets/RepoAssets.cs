namespace Dabbleton.Tests.Assets;

/// <summary>
/// The checkout's own assets folder, found from the test binaries upwards. Tests that check the shipped
/// assets use this instead of the engine's <c>AssetPaths.Root</c>, which other tests point at temporary folders.
/// </summary>
internal static class RepoAssets
{
    private static string? s_root;

    public static string Root => s_root ??= Locate();

    public static string Sprites => Path.Combine(Root, "sprites");

    public static string Audio => Path.Combine(Root, "audio");

    private static string Locate()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "sprites", "slices.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("No assets folder with sprites/slices.json above " + AppContext.BaseDirectory);
    }
}
