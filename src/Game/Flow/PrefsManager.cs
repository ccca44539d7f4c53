using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Flow;

/// <summary>
/// Holds the names of a few integer progress keys so a scene can retune them, and reads/writes them.
/// The same entries are also reached directly by their literal key.
/// </summary>
public class PrefsManager : Component
{
    /// <summary>The shared instance; filled on first use of <see cref="Instance"/>.</summary>
    public static PrefsManager? manager;

    public string coinPrefName = PrefKeys.Coins;
    public string audioString = PrefKeys.InGameAudio;
    public string characterPrefsString = PrefKeys.CharacterPrefix;
    public string selectedCharacterString = PrefKeys.SelectedCharacter;
    public string timeline = PrefKeys.Timeline;

    /// <summary>The shared instance; when empty or removed, the first live one in the loaded scenes (may be null).</summary>
    public static PrefsManager? Instance
    {
        get
        {
            if (!manager.Alive()) manager = FindObjectOfType<PrefsManager>();
            return manager;
        }
    }

    /// <summary>The integer under <paramref name="_name"/> (0 when absent).</summary>
    public int GetPrefs(string _name) => PlayerPrefs.GetInt(_name);

    public void SetPrefs(string _name, int _value) => PlayerPrefs.SetInt(_name, _value);
}
