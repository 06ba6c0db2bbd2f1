using System.Security.Cryptography;
using System.Text;

namespace Dabbleton.Server;

/// <summary>
/// Where downloads are cached, and the cache path of a web address. The encoded path is the cache folder, the
/// MD5 digest of the device identifier with the address's directory, and the file's own name; host, port, query
/// and fragment take no part. An address that is not absolute http or https, or whose file name is not a plain
/// name that stays inside the cache folder, has no cache path: the empty text.
/// </summary>
public static class GlobalCachePath
{
    public const string CacheFolderName = "/Cache";

    /// <summary>The longest file name most file systems take, in UTF-8 bytes.</summary>
    public const int MaxFileNameBytes = 255;

    public static string cacheFolderPath = string.Empty;

    /// <summary>A stable text per install that keys the cache folders; the player id once the core has it.</summary>
    public static string DeviceIdentifier { get; set; } = string.Empty;

    public static string CacheFolderPath => cacheFolderPath;

    public static void SetCacheFolder(string folderPath) => cacheFolderPath = folderPath ?? string.Empty;

    public static string ConvertUrlToCacheFilePath(string url, bool isEncoded)
    {
        string? relative = GetUrlLocalPath(url);
        if (relative == null) return string.Empty;
        return isEncoded ? GetCacheFilePathEncoded(relative) : GetCacheFilePath(relative);
    }

    /// <summary>The address's path with escapes decoded and without its leading "/"; null for an address that is not absolute http or https.</summary>
    public static string? GetUrlLocalPath(string url)
    {
        if (!HttpRequest.IsWebAddress(url, out Uri? uri)) return null;
        string path = Uri.UnescapeDataString(uri!.AbsolutePath);
        return path.StartsWith('/') ? path[1..] : path;
    }

    /// <summary>The plain form: the cache folder and the path as it stands, or "" when that would leave the cache folder.</summary>
    public static string GetCacheFilePath(string relativePath)
    {
        string fileName = FileNameOf(relativePath);
        if (!IsPlainFileName(fileName)) return string.Empty;
        return InsideCacheFolder(cacheFolderPath + "/" + relativePath);
    }

    /// <summary>The encoded form, or "" when the file name is not a plain name.</summary>
    public static string GetCacheFilePathEncoded(string relativePath)
    {
        string fileName = FileNameOf(relativePath);
        if (!IsPlainFileName(fileName)) return string.Empty;
        // Every occurrence goes, as the cache has always keyed it: "a.png/a.png" has the directory part "/".
        string directory = relativePath.Replace(fileName, string.Empty, StringComparison.Ordinal);
        string digest = CreateMD5(DeviceIdentifier + "/" + directory);
        return InsideCacheFolder(cacheFolderPath + "/" + digest + "/" + fileName);
    }

    /// <summary>The upper-case hexadecimal MD5 digest of the text's ASCII bytes (other characters count as "?").</summary>
    public static string CreateMD5(string input)
    {
        byte[] digest = MD5.HashData(Encoding.ASCII.GetBytes(input ?? string.Empty));
        return Convert.ToHexString(digest);
    }

    /// <summary>A name a file can have on its own: not empty, "." or "..", no separator, NUL or control character, at most 255 bytes.</summary>
    public static bool IsPlainFileName(string name)
    {
        if (name.Length == 0 || name == "." || name == "..") return false;
        foreach (char c in name)
        {
            if (c == '/' || c == '\\' || char.IsControl(c)) return false;
        }
        return Encoding.UTF8.GetByteCount(name) <= MaxFileNameBytes;
    }

    /// <summary>True when <paramref name="path"/> lies inside the cache folder.</summary>
    public static bool IsInsideCacheFolder(string path, string folder)
    {
        if (string.IsNullOrEmpty(path) || string.IsNullOrEmpty(folder)) return false;
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }

    private static string FileNameOf(string relativePath)
    {
        int slash = relativePath.LastIndexOf('/');
        return slash < 0 ? relativePath : relativePath[(slash + 1)..];
    }

    private static string InsideCacheFolder(string path) => IsInsideCacheFolder(path, cacheFolderPath) ? path : string.Empty;
}
