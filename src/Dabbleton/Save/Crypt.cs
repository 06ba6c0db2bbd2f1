using System.Security.Cryptography;
using System.Text;

namespace Dabbleton.Save;

/// <summary>
/// AES-128-CBC with PKCS#7 padding. The key is the MD5 digest of the password bytes, derived per call;
/// every call makes its own cipher, so one instance serves several worker threads at once.
/// </summary>
public sealed class Crypt
{
    public const int IV_LENGTH = 16;

    private readonly byte[] IV;
    private readonly int blockSize = 128;
    private readonly byte[] cryptPass;

    public Crypt(byte[] cryptPass, byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(cryptPass);
        ArgumentNullException.ThrowIfNull(iv);
        if (iv.Length != IV_LENGTH) throw new ArgumentException("The save IV must be 16 bytes, got " + iv.Length, nameof(iv));
        this.cryptPass = (byte[])cryptPass.Clone();
        IV = (byte[])iv.Clone();
    }

    public byte[] EncryptStringToByte(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using Aes aes = CreateCipher();
        return aes.EncryptCbc(Encoding.UTF8.GetBytes(text), IV, PaddingMode.PKCS7);
    }

    /// <summary>Throws <see cref="CryptographicException"/> for a length that is not whole blocks or a bad padding (often another key).</summary>
    public string DecryptByteToString(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0 || bytes.Length % 16 != 0)
            throw new CryptographicException("Save cipher text of " + bytes.Length + " bytes is not a whole number of 16-byte blocks");
        using Aes aes = CreateCipher();
        // Invalid UTF-8 becomes replacement characters; the JSON parse decides what that means.
        return Encoding.UTF8.GetString(aes.DecryptCbc(bytes, IV, PaddingMode.PKCS7));
    }

    private Aes CreateCipher()
    {
        Aes aes = Aes.Create();
        aes.BlockSize = blockSize;
        aes.Key = MD5.HashData(cryptPass);
        return aes;
    }
}
