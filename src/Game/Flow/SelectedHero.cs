using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Flow;

/// <summary>
/// The hero chosen on the character screen: "SelectedCharacter" holds its 0-based position, written by the select
/// button. The first hero is always owned, and a stored choice that is not owned (or not a hero) plays the first,
/// so a damaged or hand-edited store never puts a locked hero in play.
/// </summary>
public static class SelectedHero
{
    public static bool Owned(int position, string ownedPrefix = PrefKeys.CharacterPrefix) =>
        position == 0 || position > 0 && PlayerPrefs.GetInt(PrefKeys.Numbered(ownedPrefix, position)) == 1;

    /// <summary>The owned hero to play or show, out of <paramref name="count"/> heroes.</summary>
    public static int Index(int count, string selectedKey = PrefKeys.SelectedCharacter, string ownedPrefix = PrefKeys.CharacterPrefix)
    {
        int stored = PlayerPrefs.GetInt(selectedKey);
        return stored > 0 && stored < count && Owned(stored, ownedPrefix) ? stored : 0;
    }
}
