namespace Cabbie.Platform;

/// <summary>A preference entry that a component shows every frame (a coin balance, whether a taxi is owned):
/// the store is asked again only after something was written to it or another key is wanted, so standing
/// still costs no look-up.</summary>
public sealed class CachedPreference
{
    private PreferenceStore? store;
    private string? key;
    private int seenVersion;
    private int value;

    /// <summary>The entry's value in the current host's store (0 when absent).</summary>
    public int Read(string entry)
    {
        var prefs = GameHost.Current.Prefs;
        if (prefs != store || prefs.Version != seenVersion || !string.Equals(entry, key, StringComparison.Ordinal))
        {
            store = prefs;
            key = entry;
            seenVersion = prefs.Version;
            value = prefs.GetInt(entry);
        }
        return value;
    }
}
