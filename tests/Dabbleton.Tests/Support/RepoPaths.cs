namespace Dabbleton.Tests.Support;

/// <summary>
/// The checkout's own folders, found from the test binaries upwards, so fixtures need no copy step. Tests that
/// check the shipped assets use <see cref="Assets"/> instead of the engine's <c>AssetPaths.Root</c>, which other
/// tests point at temporary folders.
/// </summary>
public static class RepoPaths
{
    private static readonly Lazy<string> s_root = new(() =>
    {
        DirectoryInfo? dir = new(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Dabbleton.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Repository root not found above " + AppContext.BaseDirectory);
    });

    public static string Root => s_root.Value;

    public static string Assets => Path.Combine(Root, "assets");

    public static string Sprites => Path.Combine(Assets, "sprites");

    public static string Audio => Path.Combine(Assets, "audio");

    public static string Fixture(string area, string name) => Path.Combine(Root, "tests", "Dabbleton.Tests", area, "Fixtures", name);
}
