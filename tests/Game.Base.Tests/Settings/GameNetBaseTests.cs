/*
 * Pins the settings of GameNetBase.Cipher, which both ends of an exchange must share. One test
 * reads the properties; the other encrypts a block and looks at the raw padding.
 */
using System.Security.Cryptography;
using System.Text;

namespace GameBase.Tests.Settings;

[Collection(EngineStateCollection.Name)]
public sealed class GameNetBaseTests
{
    [Fact]
    public void The_cipher_is_AES_CBC_with_X923_padding_and_the_default_initialisation_vector()
    {
        var cipher = GameNetBase.Cipher;

        Assert.Equal((CipherMode.CBC, PaddingMode.ANSIX923, 128, 128), (cipher.Mode, cipher.Padding, cipher.KeySize, cipher.BlockSize));
        // The text is 16 ASCII characters, which fills the 128-bit block exactly.
        Assert.Equal(Encoding.UTF8.GetBytes("morvandelit@1987"), cipher.IV);
    }

    [Fact]
    public void A_full_block_gets_a_whole_block_of_padding_that_ends_with_its_length()
    {
        var key = new byte[16];
        var cipher = GameNetBase.Cipher;
        cipher.Key = key;
        var plain = Enumerable.Range(1, 16).Select(i => (byte)i).ToArray();

        using var encryptor = cipher.CreateEncryptor();
        var encrypted = encryptor.TransformFinalBlock(plain, 0, plain.Length);

        Assert.Equal(32, encrypted.Length);
        // Decrypting without padding removal leaves the padding visible: 16 data bytes, then 15
        // zeros and a final 16, making 32.
        var padded = cipher.DecryptCbc(encrypted, cipher.IV, PaddingMode.None);
        Assert.Equal([.. plain, .. new byte[15], 16], padded);
    }
}
