using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Save;

/// <summary>
/// The save cipher's password and IV. They come from the game's config file (config/save.json under the
/// assets folder), never from code, and never reach a log line: files written with one pair are read
/// only with the same pair, so a build can change them without touching the code.
/// </summary>
public sealed class SaveSettings
{
    public const string CONFIG_RELATIVE_PATH = "config/save.json";
    public const string PASSWORD_KEY = "save_password";
    public const string IV_KEY = "save_iv";

    private readonly string _password;

    public SaveSettings(string password, byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(iv);
        if (password.Length == 0) throw new ArgumentException("The save password is empty", nameof(password));
        if (iv.Length != Crypt.IV_LENGTH) throw new ArgumentException("The save IV must be 16 bytes", nameof(iv));
        _password = password;
        IV = (byte[])iv.Clone();
    }

    /// <summary>UTF-16LE bytes of the password, without byte-order mark.</summary>
    public byte[] PasswordBytes => Encoding.Unicode.GetBytes(_password);

    public byte[] IV { get; }

    /// <summary>Reads config/save.json under the assets folder.</summary>
    public static SaveSettings LoadFromAssets(string assetsRoot) =>
        LoadFromFile(Path.Combine(assetsRoot, CONFIG_RELATIVE_PATH));

    /// <summary>
    /// Reads the settings file. A missing or malformed file stops the start-up with a clear error: guessing
    /// a key would make the player's save unreadable.
    /// </summary>
    public static SaveSettings LoadFromFile(string path)
    {
        if (!File.Exists(path))
            throw new InvalidDataException("Save settings file " + path + " is missing");

        JObject root;
        try
        {
            root = JObject.Parse(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("Save settings file " + path + " is not a JSON object: " + e.Message, e);
        }

        string password = ReadString(root, PASSWORD_KEY, path);
        string ivHex = ReadString(root, IV_KEY, path);
        byte[] iv;
        try
        {
            iv = Convert.FromHexString(ivHex);
        }
        catch (FormatException e)
        {
            throw new InvalidDataException("Save settings file " + path + ": \"" + IV_KEY + "\" is not hexadecimal", e);
        }

        if (iv.Length != Crypt.IV_LENGTH)
            throw new InvalidDataException("Save settings file " + path + ": \"" + IV_KEY + "\" must be 32 hexadecimal digits");
        return new SaveSettings(password, iv);
    }

    // Keeps the secrets out of any log or exception text that prints this object.
    public override string ToString() => "SaveSettings(password and IV hidden)";

    private static string ReadString(JObject root, string key, string path)
    {
        if (root[key] is JValue { Type: JTokenType.String } value && value.Value<string>() is { Length: > 0 } text)
            return text;
        throw new InvalidDataException("Save settings file " + path + ": \"" + key + "\" is missing or not a text");
    }
}
