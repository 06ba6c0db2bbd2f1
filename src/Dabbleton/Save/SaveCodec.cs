namespace Dabbleton.Save;

/// <summary>JSON text to save-file text and back: UTF-8, AES, wrap, Base64. Safe on worker threads.</summary>
public sealed class SaveCodec
{
    private readonly Crypt crypt;
    private readonly Compress compress;

    public SaveCodec(Crypt crypt, Compress compress)
    {
        this.crypt = crypt ?? throw new ArgumentNullException(nameof(crypt));
        this.compress = compress ?? throw new ArgumentNullException(nameof(compress));
    }

    public static SaveCodec FromSettings(SaveSettings settings) =>
        new(new Crypt(settings.PasswordBytes, settings.IV), new Compress(new SaveCompressor()));

    /// <summary>
    /// The longest file text a save may have: the Base64 of the largest wrap. A longer file is refused unread,
    /// and a save that would be longer is not written, so every file written can be read back.
    /// </summary>
    public const int MAX_FILE_LENGTH = (SaveCompressor.HEADER_SIZE + SaveCompressor.MAX_UNWRAPPED_LENGTH + 2) / 3 * 4;

    public string Encode(string json)
    {
        string text = compress.CompressByteToString(crypt.EncryptStringToByte(json));
        if (text.Length > MAX_FILE_LENGTH)
            throw new InvalidDataException("The save would be " + text.Length + " bytes, above the cap of " + MAX_FILE_LENGTH + "; it is not written");
        return text;
    }

    public string Decode(string fileText) => crypt.DecryptByteToString(compress.UncompressStringToByte(fileText));
}
