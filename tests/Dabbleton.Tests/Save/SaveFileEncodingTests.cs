/*
 * Pins the save file format layer by layer: Crypt encrypts the text, SaveCompressor puts the bytes
 * behind an eight-byte header, and SaveCodec joins both steps and produces base64 text. Round
 * trips and a stored fixture cover the good path; broken wraps, a different password, unreadable
 * text and bad settings files cover the refusals. The tests use the settings shipped in the assets
 * folder, so changing those makes the golden file undecodable.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Dabbleton.Save;
using K4os.Compression.LZ4;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Tests.Save;

public class SaveFileEncodingTests
{
    private readonly SaveSettings _settings = SaveSettings.LoadFromAssets(RepoPaths.Assets);

    /// <summary>
    /// Takes the same settings that the tests hand to SaveCodec.FromSettings, so both work with one
    /// password and IV.
    /// </summary>
    private Crypt NewCrypt() => new(_settings.PasswordBytes, _settings.IV);

    [Fact]
    public void An_empty_document_is_one_cipher_block_wrapped_raw_in_24_bytes_and_32_base64_characters()
    {
        byte[] cipher = NewCrypt().EncryptStringToByte("{}");
        // Two characters are shorter than one 16-byte block, so padding fills exactly one.
        Assert.Equal(16, cipher.Length);

        byte[] wrap = new SaveCompressor().Wrap(cipher);
        Assert.Equal(24, wrap.Length);
        // The header holds the unwrapped length in bytes 0 to 3 and the stored length in bytes 4
        // to 7, both little-endian. Equal lengths, here 16 and 16, go with data kept raw.
        Assert.Equal(16u, BinaryPrimitives.ReadUInt32LittleEndian(wrap.AsSpan(0, 4)));
        Assert.Equal(16u, BinaryPrimitives.ReadUInt32LittleEndian(wrap.AsSpan(4, 4)));
        Assert.Equal(cipher, wrap.AsSpan(8).ToArray());

        string text = SaveCodec.FromSettings(_settings).Encode("{}");
        // Base64 turns every 3 bytes into 4 characters, so 24 bytes give 32 with no padding sign.
        Assert.Equal(32, text.Length);
        Assert.Equal("{}", SaveCodec.FromSettings(_settings).Decode(text));
    }

    [Fact]
    public void A_file_written_elsewhere_with_the_shipped_password_and_iv_decodes()
    {
        // Reading a stored file, not one encoded here, catches a format change made to Encode and
        // Decode alike, which a round trip would miss.
        string file = File.ReadAllText(RepoPaths.Fixture("Save", "golden_a.sav"));
        string expected = File.ReadAllText(RepoPaths.Fixture("Save", "golden_a.json"), Encoding.UTF8);

        string json = SaveCodec.FromSettings(_settings).Decode(file);

        Assert.Equal(expected, json);
        // Json.NET by default parses ISO date strings into date tokens, so the type check below
        // depends on ParseDocument not doing that.
        JObject document = SaveJson.ParseDocument(json);
        Assert.Equal(4321, (int)document["inventory"]!["a"]!);
        // A text that looks like a date stays the same text.
        Assert.Equal(JTokenType.String, document["note"]!.Type);
        Assert.EndsWith("2024-01-01T00:00:00Z", (string)document["note"]!);
    }

    [Fact]
    public void Compressible_bytes_round_trip_through_an_lz4_block()
    {
        // The 20-byte text repeated 200 times gives 4000 bytes that shrink well, which steers Wrap
        // to the compressed form.
        byte[] input = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("{\"a\":1,\"b\":[0,0,0]},", 200)));
        var compressor = new SaveCompressor();

        byte[] wrap = compressor.Wrap(input);

        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(wrap.AsSpan(4, 4));
        Assert.Equal((uint)input.Length, BinaryPrimitives.ReadUInt32LittleEndian(wrap.AsSpan(0, 4)));
        Assert.True(stored < input.Length, "the block path should have been taken");
        Assert.Equal(8 + (int)stored, wrap.Length);
        Assert.Equal(input, compressor.Unwrap(wrap));
    }

    [Fact]
    public void An_empty_input_wraps_to_eight_zero_bytes()
    {
        var compressor = new SaveCompressor();
        // With no data only the header remains, both lengths zero, and Unwrap must read that as
        // empty input and not as damage.
        Assert.Equal(new byte[8], compressor.Wrap(Array.Empty<byte>()));
        Assert.Empty(compressor.Unwrap(new byte[8]));
    }

    public static TheoryData<string, byte[]> BrokenWraps()
    {
        byte[] plain = Encoding.UTF8.GetBytes(new string('x', 300));
        // The buffer has room for the worst case, so the cases below cut it to blockLength, the
        // part actually written.
        byte[] block = new byte[LZ4Codec.MaximumOutputSize(plain.Length)];
        int blockLength = LZ4Codec.Encode(plain, block);

        // Writes the given lengths without comparing them to the data, which lets a case state a
        // header that contradicts its contents.
        byte[] WithHeader(uint unwrapped, uint stored, ReadOnlySpan<byte> data)
        {
            byte[] bytes = new byte[8 + data.Length];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(0, 4), unwrapped);
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4, 4), stored);
            data.CopyTo(bytes.AsSpan(8));
            return bytes;
        }

        // Each case breaks one rule. For example, a header states 20 stored bytes when 19 follow,
        // or states 301 or 299 unwrapped bytes for a block that decodes to 300.
        return new TheoryData<string, byte[]>
        {
            { "seven bytes", new byte[7] },
            { "stored length past the data", WithHeader(20, 20, new byte[19]) },
            { "block decoding to fewer bytes than stated", WithHeader((uint)plain.Length + 1, (uint)blockLength, block.AsSpan(0, blockLength)) },
            { "block decoding to more bytes than stated", WithHeader((uint)plain.Length - 1, (uint)blockLength, block.AsSpan(0, blockLength)) },
            { "stated unwrapped length of 4 GB", WithHeader(uint.MaxValue, (uint)blockLength, block.AsSpan(0, blockLength)) },
            { "garbage block", WithHeader(1000, 10, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF }) },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenWraps))]
    public void Unwrap_refuses_a_damaged_wrap(string why, byte[] wrap)
    {
        // Assert.Throws accepts this exact type only, so an index, allocation or decoder exception
        // escaping from Unwrap fails the test. The why text names the case in the failure message.
        var error = Assert.Throws<InvalidDataException>(() => new SaveCompressor().Unwrap(wrap));
        Assert.False(string.IsNullOrEmpty(error.Message), why);
    }

    [Fact]
    public void Another_password_fails_at_the_padding_check()
    {
        byte[] cipher = NewCrypt().EncryptStringToByte("{\"inventory\":{\"a\":1}}");
        // The IV stays the same, so the password alone causes the failure. A wrong key can by
        // chance leave valid-looking padding, so altering these inputs could make the test fail.
        var other = new Crypt(Encoding.Unicode.GetBytes("abc123456"), _settings.IV);

        Assert.ThrowsAny<CryptographicException>(() => other.DecryptByteToString(cipher));
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")]
    [InlineData("")]
    public void Text_that_is_not_a_save_is_refused_with_an_error(string text)
    {
        // Any exception type will do because the stages differ: the first text is not base64,
        // while AAAA decodes to 3 bytes, fewer than the header needs.
        Assert.ThrowsAny<Exception>(() => SaveCodec.FromSettings(_settings).Decode(text));
    }

    [Fact]
    public void The_settings_never_print_their_secrets()
    {
        // The password bytes are UTF-16 text, so they are decoded the same way to get the readable
        // form to search for.
        string password = Encoding.Unicode.GetString(_settings.PasswordBytes);
        Assert.DoesNotContain(password, _settings.ToString());
        Assert.DoesNotContain(Convert.ToHexString(_settings.IV), _settings.ToString(), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The cases are a missing IV, an IV of 4 hex digits where 32 are needed, an empty password,
    /// and content that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"save_password\": \"kem470815\"}")]
    [InlineData("{\"save_password\": \"kem470815\", \"save_iv\": \"abcd\"}")]
    [InlineData("{\"save_password\": \"\", \"save_iv\": \"9e41c7d20b85f3a6e19c4d07b2a85f63\"}")]
    [InlineData("not json")]
    public void Broken_save_settings_stop_with_a_clear_error(string content)
    {
        string path = Path.Combine(Path.GetTempPath(), "dabbleton-settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, content);
        try
        {
            // Even a JSON syntax error must surface as InvalidDataException, with the file's path
            // in the message.
            var error = Assert.Throws<InvalidDataException>(() => SaveSettings.LoadFromFile(path));
            Assert.Contains(path, error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
