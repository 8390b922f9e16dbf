namespace Engine.Platform;

/// <summary>A key-value store kept in memory only; the base of the file-backed store and the test stand-in.</summary>
public class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Save"/> was called (tests check the flush points).</summary>
    public int SaveCount { get; private set; }

    /// <summary>True when a value changed since the last save.</summary>
    public bool IsDirty { get; protected set; }

    /// <summary>The number of keys stored.</summary>
    public int Count => _ints.Count + _floats.Count + _strings.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        IsDirty = true;
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        IsDirty = true;
    }

    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value ?? "";
        IsDirty = true;
    }

    public bool HasKey(string key) =>
        _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (Count == 0) return;
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        IsDirty = true;
    }

    public void Save()
    {
        SaveCount++;
        Persist();
        IsDirty = false;
    }

    /// <summary>Writes the values to storage; the memory store keeps them where they are.</summary>
    protected virtual void Persist() { }

    /// <summary>The stored integers (for persistence and debug views).</summary>
    public IReadOnlyDictionary<string, int> Ints => _ints;

    /// <summary>The stored floats.</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>The stored texts.</summary>
    public IReadOnlyDictionary<string, string> Strings => _strings;

    /// <summary>Replaces every value at once without marking the store changed (used when loading).</summary>
    protected void Replace(IEnumerable<KeyValuePair<string, int>> ints, IEnumerable<KeyValuePair<string, float>> floats,
        IEnumerable<KeyValuePair<string, string>> strings)
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        foreach (var (k, v) in ints) _ints[k] = v;
        foreach (var (k, v) in floats) { _ints.Remove(k); _floats[k] = v; }
        foreach (var (k, v) in strings) { _ints.Remove(k); _floats.Remove(k); _strings[k] = v; }
        IsDirty = false;
    }
}
