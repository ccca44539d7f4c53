using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tank;

/// <summary>
/// The tank's shells by name: what each one's explosion looks like and how hard and far it pushes, and how long it
/// flies. A shell looks its entry up by its own name when it is enabled (a clone keeps its template's name).
/// </summary>
public sealed class AmmunitionTable : ISharedAsset
{
    public sealed class Entry
    {
        public string name = "";
        public GameObject? explosionEffect;
        public float explosionForce = 300000f;
        public float explosionRadius = 5f;
        public int lifeTime = 5;
    }

    public readonly List<Entry> entries = new();

    public Entry? Find(string name)
    {
        for (int i = 0; i < entries.Count; i++) if (entries[i].name == name) return entries[i];
        return null;
    }
}
