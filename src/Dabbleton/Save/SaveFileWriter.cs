using System.Text;

namespace Dabbleton.Save;

/// <summary>
/// Writes a file so that a reader only ever sees the old content or the new one: the bytes go to a
/// temporary file beside it, reach the disk, and the temporary file is then renamed over the target.
/// </summary>
public static class SaveFileWriter
{
    public const string TEMP_SUFFIX = ".tmp";

    public static void WriteAllText(string path, string text) => WriteAllText(path, text, null);

    /// <param name="midWrite">Called once half the bytes are written; a test uses it to stop the writer there.</param>
    internal static void WriteAllText(string path, string text, Action<string>? midWrite)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        string temp = path + TEMP_SUFFIX;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                int half = bytes.Length / 2;
                stream.Write(bytes, 0, half);
                if (midWrite != null)
                {
                    stream.Flush(true);
                    midWrite(path);
                }

                stream.Write(bytes, half, bytes.Length - half);
                stream.Flush(true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
