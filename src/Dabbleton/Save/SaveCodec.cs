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

    public string Encode(string json) => compress.CompressByteToString(crypt.EncryptStringToByte(json));

    public string Decode(string fileText) => crypt.DecryptByteToString(compress.UncompressStringToByte(fileText));
}
