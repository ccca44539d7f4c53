namespace Skyvolt.Platform.Physics;

/// <summary>
/// Which pairs of the 32 layers collide (contacts and triggers). Every pair collides by default. Queries ignore it
/// (they use their own layer mask). Changes apply from the next pair test, i.e. at once.
/// </summary>
public sealed class CollisionMatrix
{
    private readonly uint[] rows = new uint[32];
    private readonly Action? changed;

    public CollisionMatrix() : this(null) { }

    internal CollisionMatrix(Action? changed)
    {
        this.changed = changed;
        for (int i = 0; i < 32; i++) rows[i] = ~0u;
    }

    /// <summary>Every pair collides again.</summary>
    public void Reset()
    {
        for (int i = 0; i < 32; i++) rows[i] = ~0u;
        changed?.Invoke();
    }

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> (0..31) collide.</summary>
    public bool Collides(int a, int b) => (rows[a] & (1u << b)) != 0;

    /// <summary>Makes the pair collide or not (symmetric).</summary>
    public void SetCollides(int a, int b, bool collide)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(a), $"layers {a}, {b} must be in 0..31");
        if (collide) { rows[a] |= 1u << b; rows[b] |= 1u << a; }
        else { rows[a] &= ~(1u << b); rows[b] &= ~(1u << a); }
        changed?.Invoke();
    }

    /// <summary>Mask of the layers that collide with <paramref name="layer"/>.</summary>
    public int MaskFor(int layer) => (int)rows[layer];
}
