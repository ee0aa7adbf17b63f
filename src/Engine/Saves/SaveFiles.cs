using System.Security.Cryptography;
using System.Text;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Larkfold.Engine.Platform;

namespace Larkfold.Engine.Saves;

/// <summary>
/// Saves and loads one record at a path. With encryption on, the record's JSON is sealed with AES-GCM under a key
/// made from the deployment's save-file key; a file that does not open is moved aside, never overwritten unseen.
/// Completions run before the call returns.
/// </summary>
public sealed class SaveFiles
{
    /// <summary>
    /// Load compares this with the whole file, so a sealed one has room for 65536 - 33 = 65503
    /// bytes of JSON.
    /// </summary>
    public const int MaxFileBytes = 64 * 1024;
    static readonly byte[] Magic = "LKSV\u0001"u8.ToArray();
    const int NonceBytes = 12, TagBytes = 16;
    static readonly byte[] KeyInfo = "larkfold save file v1"u8.ToArray();

    static readonly JsonSerializerOptions Json = JsonTypes.Options(new() { IncludeFields = true });

    readonly string? _keyText;
    byte[]? _key;
    readonly Func<DateTime> _utcNow;
    readonly EngineLog? _log;

    /// <param name="keyText">The deployment's key; empty means saves cannot be sealed.</param>
    /// <param name="log">Where a file kept aside for breaking a rule (not a regular file, too big) is named, in one warning.</param>
    public SaveFiles(string keyText, Func<DateTime>? utcNow = null, EngineLog? log = null)
    {
        _log = log;
        _keyText = string.IsNullOrEmpty(keyText) ? null : keyText;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public void Save<T>(T data, string path, Action<SaveResult, string> completion, bool encrypt)
    {
        var (result, message) = Save(data, path, encrypt);
        completion(result, message);
    }

    public void Load<T>(string path, Action<T?, SaveResult, string> completion, bool encrypt) where T : class
    {
        var (data, result, message) = Load<T>(path, encrypt);
        completion(data, result, message);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = JsonTypes.Why)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = JsonTypes.Why)]
    (SaveResult, string) Save<T>(T data, string path, bool encrypt)
    {
        if (encrypt && _keyText == null) return (SaveResult.Error, "no save-file key is set (SaveFileKey)");
        try
        {
            var plain = JsonSerializer.SerializeToUtf8Bytes(data, Json);
            SafeFile.Write(path, encrypt ? Seal(plain) : plain);
            SafeFile.RemoveLeftovers(path);
            return (SaveResult.Success, "saved");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return (SaveResult.Error, e.Message);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = JsonTypes.Why)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = JsonTypes.Why)]
    (T?, SaveResult, string) Load<T>(string path, bool encrypt) where T : class
    {
        if (encrypt && _keyText == null) return (null, SaveResult.Error, "no save-file key is set (SaveFileKey)");
        // a file that breaks a rule (a FIFO, a link, too big, unreadable) is kept aside by the read itself
        var read = SafeFile.Load(path, MaxFileBytes);
        if (read.Status == SafeFile.ReadStatus.Missing) return (null, SaveResult.EmptyData, "nothing saved yet");
        if (!read.IsOk) return Damaged<T>($"{path} is {read.Says}");
        var bytes = read.Content;
        if (bytes.Length == 0) return (null, SaveResult.EmptyData, "nothing saved yet");

        string? why = null;
        T? data = null;
        try
        {
            var plain = encrypt ? Open(bytes) : bytes;
            data = plain == null ? null : JsonSerializer.Deserialize<T>(plain, Json);
            if (plain == null) why = "the file does not open with this key, or it was changed";
            else if (data == null) why = "the file holds no record";
        }
        catch (JsonException e) { why = "the record does not read: " + e.Message; }
        if (why == null) return (data, SaveResult.Success, "loaded");

        try { why += "; kept it as " + Path.GetFileName(SafeFile.MoveAside(path, SafeFile.DamagedSuffix(_utcNow()))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { why += "; could not move it aside: " + e.Message; }
        // a record that does not open is the game's own business, and starts all on without a word
        return (null, SaveResult.Error, why);
    }

    // what broke a rule of the disk (a FIFO, a link, too big) is named
    (T?, SaveResult, string) Damaged<T>(string why) where T : class
    {
        _log?.Warning("Save file " + why);
        return (null, SaveResult.Error, why);
    }

    // made when a sealed file is first read or written: the crypto library loads then, not with the game
    byte[] Key() => _key ??= HKDF.DeriveKey(HashAlgorithmName.SHA256, Encoding.UTF8.GetBytes(_keyText!), 32, salt: null, info: KeyInfo);

    byte[] Seal(byte[] plain)
    {
        var sealedBytes = new byte[Magic.Length + NonceBytes + TagBytes + plain.Length];
        Magic.CopyTo(sealedBytes, 0);
        var nonce = sealedBytes.AsSpan(Magic.Length, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(Key(), TagBytes);
        aes.Encrypt(nonce, plain, sealedBytes.AsSpan(Magic.Length + NonceBytes + TagBytes),
            sealedBytes.AsSpan(Magic.Length + NonceBytes, TagBytes), Magic);
        return sealedBytes;
    }

    byte[]? Open(byte[] file)
    {
        if (file.Length < Magic.Length + NonceBytes + TagBytes || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
        var body = file.AsSpan(Magic.Length + NonceBytes + TagBytes);
        var plain = new byte[body.Length];
        try
        {
            using var aes = new AesGcm(Key(), TagBytes);
            aes.Decrypt(file.AsSpan(Magic.Length, NonceBytes), body, file.AsSpan(Magic.Length + NonceBytes, TagBytes), plain, Magic);
            return plain;
        }
        catch (AuthenticationTagMismatchException) { return null; }
    }
}
