using System.Globalization;
using Plimso.Engine.Diagnostics;

namespace Plimso.Engine.Preferences;

/// <summary>
/// The stored-preferences key-value store: ints, floats and strings by key, kept in one JSON file.
/// Values set are visible at once; <see cref="Save"/> writes them, atomically (a temporary file beside the
/// store, flushed, then renamed over it). With an <see cref="AutoSaveDelay"/> a change is also written by
/// itself that long after it was made, so a crash or a killed process loses at most that much. A key read as another type than it was stored with gives the
/// default. A corrupt or unreadable file is moved aside and the store starts empty; failures are logged,
/// never thrown. Protected keys are encrypted at rest with AES-GCM under a key file readable only by the
/// user; in memory they are plain. Safe to call from any thread; the application uses it on the main thread.
/// </summary>
public sealed class PreferencesStore
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> protectedKeys;
    private readonly PreferencesCipher? cipher;
    private readonly ILogSink log;
    private readonly object gate = new();
    private bool dirty;
    private TimeSpan autoSaveDelay;
    private Timer? autoSaveTimer;
    private bool autoSavePending;

    /// <summary>
    /// Opens the store kept at <paramref name="filePath"/> (null: in memory only) and reads it. Entries under
    /// <paramref name="protectedKeys"/> are sealed with the key kept in <paramref name="keyFilePath"/>
    /// (by default the store's path with the extension ".key"), created on first use. Never throws for the
    /// file's content or access; see <see cref="LoadProblem"/>.
    /// </summary>
    public PreferencesStore(string? filePath, string? keyFilePath = null, IEnumerable<string>? protectedKeys = null, ILogSink? log = null)
    {
        this.log = log ?? new ConsoleLogSink();
        this.protectedKeys = new HashSet<string>(protectedKeys ?? Array.Empty<string>(), StringComparer.Ordinal);
        if (filePath is null) return;
        FilePath = Path.GetFullPath(filePath);
        var keyPath = keyFilePath ?? Path.ChangeExtension(FilePath, ".key");
        if (string.Equals(Path.GetFullPath(keyPath), FilePath, StringComparison.Ordinal)) keyPath = FilePath + ".key";
        KeyFilePath = Path.GetFullPath(keyPath);
        cipher = new PreferencesCipher(KeyFilePath, this.log);
        Load();
    }

    /// <summary>A store that lives in memory only and never touches the disk.</summary>
    public static PreferencesStore InMemory() => new(null);

    /// <summary>The file the store is kept in, or null in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The file of the key that seals protected entries, or null in memory.</summary>
    public string? KeyFilePath { get; }

    /// <summary>Why the file could not be used when the store was opened (it was then set aside), or null.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Why the last <see cref="Save"/> failed, or null when it succeeded or none failed yet.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>
    /// How long after a change the store saves itself, on a background thread (zero, the default: only
    /// <see cref="Save"/> writes). Changes made while a save is pending join it, so a burst of changes is
    /// written once. A store in memory never saves.
    /// </summary>
    public TimeSpan AutoSaveDelay
    {
        get
        {
            lock (gate)
            {
                return autoSaveDelay;
            }
        }
        set
        {
            lock (gate)
            {
                autoSaveDelay = value < TimeSpan.Zero ? TimeSpan.Zero : value;
                if (dirty) ScheduleAutoSave();
            }
        }
    }

    /// <summary>True when <paramref name="key"/> is kept encrypted at rest.</summary>
    public bool IsProtected(string key) => protectedKeys.Contains(key);

    /// <summary>The int stored under the key, or the default when it is missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.IntValue : defaultValue;
        }
    }

    /// <summary>Stores an int.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>The float stored under the key, or the default when it is missing or holds another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.FloatValue : defaultValue;
        }
    }

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <summary>The text stored under the key, or the default when it is missing or holds another type.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.StringValue ?? defaultValue : defaultValue;
        }
    }

    /// <summary>Stores a text; null is stored as the empty text.</summary>
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    /// <summary>Removes the key.</summary>
    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (values.Remove(key)) MarkDirty();
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count == 0) return;
            values.Clear();
            MarkDirty();
        }
    }

    /// <summary>
    /// Writes the store to its file when something changed since the last save. Failures (disk full, a
    /// read-only folder, a key file that cannot be written) are logged and kept in <see cref="SaveProblem"/>;
    /// the values stay in memory and the next save tries again.
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            if (FilePath is null || !dirty) return;
            try
            {
                var sorted = new List<KeyValuePair<string, PreferenceValue>>(values);
                sorted.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
                var bytes = PreferencesFile.Write(sorted, Seal);
                AtomicFile.Write(FilePath, bytes);
                dirty = false;
                SaveProblem = null;
            }
            catch (Exception ex)
            {
                // The store's contract: saving never takes the application down.
                SaveProblem = $"Preferences file '{FilePath}' could not be saved: {ex.Message}";
                log.Warning(SaveProblem);
            }
        }
    }

    // Called under the gate.
    private void MarkDirty()
    {
        dirty = true;
        ScheduleAutoSave();
    }

    // Called under the gate.
    private void ScheduleAutoSave()
    {
        if (FilePath is null || autoSaveDelay <= TimeSpan.Zero || autoSavePending) return;
        autoSavePending = true;
        autoSaveTimer ??= new Timer(static state => ((PreferencesStore)state!).AutoSave(), this, Timeout.Infinite, Timeout.Infinite);
        autoSaveTimer.Change(autoSaveDelay, Timeout.InfiniteTimeSpan);
    }

    private void AutoSave()
    {
        lock (gate)
        {
            autoSavePending = false;
            Save();
        }
    }

    private string? Seal(string key, PreferenceValue value) =>
        protectedKeys.Contains(key) ? cipher!.Seal(key, value.Kind, PreferencesFile.FormatPlain(value)) : null;

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = value;
            MarkDirty();
        }
    }

    private void Load()
    {
        var path = FilePath!;
        byte[] bytes;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside("could not be read (" + ex.Message + ")");
            return;
        }

        List<PreferencesFile.Entry> entries;
        var badEntries = new List<string>();
        try
        {
            entries = PreferencesFile.Parse(bytes, badEntries);
        }
        catch (InvalidDataException ex)
        {
            SetAside("is corrupt (" + ex.Message + ")");
            return;
        }
        if (badEntries.Count > 0) KeepDamagedCopy(badEntries);

        foreach (var e in entries)
        {
            if (e.Sealed is null)
            {
                values[e.Key] = e.Value;
                continue;
            }
            if (cipher!.TryOpen(e.Key, e.Value.Kind, e.Sealed, out var plain) && PreferencesFile.TryParsePlain(e.Value.Kind, plain, out var opened))
            {
                values[e.Key] = opened;
                continue;
            }
            log.Warning($"Preferences file '{path}': the protected entry '{e.Key}' could not be decrypted (its key file '{KeyFilePath}' is missing or another one) and was dropped.");
            dirty = true;
        }
    }

    // Some entries could not be read: each is logged and dropped, the rest is kept, and a copy of the file as
    // it was stays beside it for a look later. The next save writes the file without the bad entries.
    private void KeepDamagedCopy(List<string> badEntries)
    {
        var path = FilePath!;
        foreach (var problem in badEntries) log.Warning($"Preferences file '{path}': {problem}; the entry was set aside and the others are kept.");
        var aside = AsidePath(path);
        try
        {
            File.Copy(path, aside);
            LoadProblem = $"Preferences file '{path}' had {badEntries.Count} unreadable entr{(badEntries.Count == 1 ? "y" : "ies")}; a copy of it was kept as '{aside}'.";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LoadProblem = $"Preferences file '{path}' had {badEntries.Count} unreadable entr{(badEntries.Count == 1 ? "y" : "ies")}; a copy of it could not be kept ({ex.Message}).";
        }
        log.Warning(LoadProblem);
        dirty = true;
    }

    private static string AsidePath(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        return aside;
    }

    private void SetAside(string reason)
    {
        var path = FilePath!;
        values.Clear();
        var aside = AsidePath(path);
        try
        {
            File.Move(path, aside);
            LoadProblem = $"Preferences file '{path}' {reason}; it was moved to '{aside}' and the store starts empty.";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LoadProblem = $"Preferences file '{path}' {reason}; it could not be moved aside ({ex.Message}) and the store starts empty.";
        }
        log.Warning(LoadProblem);
    }
}
