using Plimso.Engine.Diagnostics;

namespace Plimso.Engine.Preferences;

/// <summary>
/// The stored-preferences key-value store: ints, floats and strings by key, kept in one JSON file.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>Opens the store kept at <paramref name="filePath"/>.</summary>
    public PreferencesStore(string? filePath, string? keyFilePath = null, IEnumerable<string>? protectedKeys = null, ILogSink? log = null)
    {
        FilePath = filePath;
    }

    /// <summary>A store that lives in memory only (tests).</summary>
    public static PreferencesStore InMemory() => new(null);

    /// <summary>The file the store is kept in, or null in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The int stored under the key, or the default.</summary>
    public int GetInt(string key, int defaultValue = 0) => throw new NotImplementedException();

    /// <summary>Stores an int.</summary>
    public void SetInt(string key, int value) => throw new NotImplementedException();

    /// <summary>The float stored under the key, or the default.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => throw new NotImplementedException();

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => throw new NotImplementedException();

    /// <summary>The text stored under the key, or the default.</summary>
    public string GetString(string key, string defaultValue = "") => throw new NotImplementedException();

    /// <summary>Stores a text.</summary>
    public void SetString(string key, string value) => throw new NotImplementedException();

    /// <summary>True when the key holds a value.</summary>
    public bool HasKey(string key) => throw new NotImplementedException();

    /// <summary>Removes the key.</summary>
    public void DeleteKey(string key) => throw new NotImplementedException();

    /// <summary>Removes every key.</summary>
    public void DeleteAll() => throw new NotImplementedException();

    /// <summary>Writes the store to its file.</summary>
    public void Save() => throw new NotImplementedException();
}
