namespace Dabbleton.Save;

/// <summary>The byte wrap between the cipher text and the Base64 text of a save file.</summary>
public interface Compressor
{
    byte[] Wrap(byte[] bytes);

    byte[] Unwrap(byte[] bytes);
}
