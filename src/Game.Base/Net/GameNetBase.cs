using System.Reflection;
using System.Security.Cryptography;
using System.Text;

/// <summary>
/// Holds the one AES cipher that the game's network code shares: CBC, ANSI X9.23 padding, 128-bit key and block,
/// and the initialisation vector of the build setting NET_CIPHER_IV. The network code sets the key before use.
/// </summary>
/// <remarks>One object for every user: never use it from two threads at once.</remarks>
public static class GameNetBase
{
    private const string IvSettingName = "NET_CIPHER_IV";

#pragma warning disable CA2211 // The downloaded network code reads this public field.
    public static Aes Cipher = CreateCipher();
#pragma warning restore CA2211

    private static Aes CreateCipher()
    {
        var cipher = Aes.Create();
        cipher.Mode = CipherMode.CBC;
        cipher.Padding = PaddingMode.ANSIX923;
        cipher.KeySize = 128;
        cipher.BlockSize = 128;
        cipher.IV = ReadInitialisationVector();
        return cipher;
    }

    // The vector is a build setting, not a literal here; its value is never logged.
    private static byte[] ReadInitialisationVector()
    {
        var text = typeof(GameNetBase).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == IvSettingName)?.Value;
        var bytes = Encoding.UTF8.GetBytes(text ?? string.Empty);
        if (bytes.Length != 16)
            throw new InvalidOperationException("The build setting " + IvSettingName + " must be a text of 16 UTF-8 bytes.");
        return bytes;
    }
}
