namespace Larcenia.Engine.Prefs;

/// <summary>Persistent 32-bit integers by text key.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Makes sure everything set so far is on disk.</summary>
    void Flush();
}
