namespace Dabbleton.Save;

/// <summary>Base64 text over a byte wrap.</summary>
public sealed class Compress
{
    private readonly Compressor compressor;

    public Compress(Compressor compressor)
    {
        this.compressor = compressor ?? throw new ArgumentNullException(nameof(compressor));
    }

    public string CompressByteToString(byte[] bytes) => Convert.ToBase64String(compressor.Wrap(bytes));

    /// <summary>Throws <see cref="FormatException"/> for bad Base64 and <see cref="InvalidDataException"/> for a bad wrap.</summary>
    public byte[] UncompressStringToByte(string text) => compressor.Unwrap(Convert.FromBase64String(text));
}
