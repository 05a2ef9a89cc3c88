using System.Security.Cryptography;
using System.Text;
using Plimso.Engine.Diagnostics;

namespace Plimso.Engine.Preferences;

/// <summary>
/// Seals protected entries with AES-GCM under a 32-byte key kept in its own file, readable by the user only.
/// A sealed entry is base64 of nonce (12 bytes), cipher text and tag (16 bytes); the entry's key and type are
/// bound in as associated data, so a sealed value cannot be moved to another key unnoticed.
/// </summary>
internal sealed class PreferencesCipher
{
    internal const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly ILogSink log;
    private byte[]? key;
    private bool looked;

    public PreferencesCipher(string keyFilePath, ILogSink log)
    {
        KeyFilePath = keyFilePath;
        this.log = log;
    }

    public string KeyFilePath { get; }

    /// <summary>Seals a value, creating the key file on first use. Throws when the key file cannot be written.</summary>
    public string Seal(string entryKey, PreferenceKind kind, string plain)
    {
        var k = GetOrCreateKey();
        var plainBytes = Encoding.UTF8.GetBytes(plain);
        var sealedBytes = new byte[NonceSize + plainBytes.Length + TagSize];
        var nonce = sealedBytes.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(k, TagSize);
        aes.Encrypt(nonce, plainBytes, sealedBytes.AsSpan(NonceSize, plainBytes.Length), sealedBytes.AsSpan(NonceSize + plainBytes.Length), AssociatedData(entryKey, kind));
        return Convert.ToBase64String(sealedBytes);
    }

    /// <summary>Opens a sealed value; false when the key is missing or another one, or the value was altered.</summary>
    public bool TryOpen(string entryKey, PreferenceKind kind, string sealedText, out string plain)
    {
        plain = string.Empty;
        var k = LoadKey();
        if (k is null) return false;
        byte[] sealedBytes;
        try
        {
            sealedBytes = Convert.FromBase64String(sealedText);
        }
        catch (FormatException)
        {
            return false;
        }
        if (sealedBytes.Length < NonceSize + TagSize) return false;
        var textLength = sealedBytes.Length - NonceSize - TagSize;
        var plainBytes = new byte[textLength];
        try
        {
            using var aes = new AesGcm(k, TagSize);
            aes.Decrypt(sealedBytes.AsSpan(0, NonceSize), sealedBytes.AsSpan(NonceSize, textLength), sealedBytes.AsSpan(NonceSize + textLength), plainBytes, AssociatedData(entryKey, kind));
        }
        catch (CryptographicException)
        {
            return false;
        }
        plain = Encoding.UTF8.GetString(plainBytes);
        return true;
    }

    private static byte[] AssociatedData(string entryKey, PreferenceKind kind) =>
        Encoding.UTF8.GetBytes($"plimso-preferences/1\n{kind}\n{entryKey}");

    private byte[]? LoadKey()
    {
        if (looked) return key;
        looked = true;
        try
        {
            if (!File.Exists(KeyFilePath)) return null;
            var bytes = File.ReadAllBytes(KeyFilePath);
            if (bytes.Length != KeySize)
            {
                log.Warning($"Preferences key file '{KeyFilePath}' holds {bytes.Length} bytes instead of {KeySize}; it is not used.");
                return null;
            }
            TightenMode();
            key = bytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Preferences key file '{KeyFilePath}' could not be read: {ex.Message}");
        }
        return key;
    }

    private byte[] GetOrCreateKey()
    {
        if (LoadKey() is { } existing) return existing;
        var fresh = RandomNumberGenerator.GetBytes(KeySize);
        // A key file that exists here is unusable (wrong size): entries sealed under it are lost anyway.
        var replacing = File.Exists(KeyFilePath);
        if (replacing) log.Warning($"Preferences key file '{KeyFilePath}' is replaced by a new key.");
        if (!AtomicFile.Write(KeyFilePath, fresh, overwrite: replacing))
        {
            // Another writer created the key between the check and the rename: use theirs.
            looked = false;
            return LoadKey() ?? throw new IOException($"Preferences key file '{KeyFilePath}' could not be read back.");
        }
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(KeyFilePath, OwnerOnly);
        key = fresh;
        looked = true;
        return fresh;
    }

    private void TightenMode()
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = File.GetUnixFileMode(KeyFilePath);
        if ((mode & ~OwnerOnly) == 0) return;
        File.SetUnixFileMode(KeyFilePath, OwnerOnly);
        log.Warning($"Preferences key file '{KeyFilePath}' was readable by others; its mode is now 0600.");
    }
}
