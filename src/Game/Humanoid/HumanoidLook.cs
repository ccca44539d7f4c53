using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Humanoid;

public enum HairStyle { None, Short, Spiky, Long, Bun, Messy }

public enum Headwear { None, Cap }

public enum MouthShape { Smile, Flat, Open }

/// <summary>
/// What is worn: a suit (long gloves, tall boots, emblem), casual clothes (short sleeves, trousers, shoes), a uniform
/// (long sleeves, trousers, shoes, badge) or rags (torn short sleeves, bare feet).
/// </summary>
public enum OutfitKind { Suit, Casual, Uniform, Rags }

/// <summary>
/// Everything that makes one humanoid look unlike another: build, face, hair, clothes and their colours. The body kit
/// builds any figure from one of these; the presets hold the game's looks.
/// </summary>
public sealed class HumanoidLook
{
    public string Name = "figure";

    // Build: the height in metres; the others are factors around an athletic figure (1).
    public float Height = 1.8f, Shoulders = 1f, Hips = 1f, Bulk = 1f, Belly = 0f, HeadSize = 1f;

    // Face and hair.
    public Color Skin = new(0.93f, 0.74f, 0.6f);
    public Color Eyes = new(0.25f, 0.38f, 0.6f);
    public Color EyeWhites = new(0.96f, 0.96f, 0.94f);
    public Color Lips = new(0.55f, 0.25f, 0.22f);
    public MouthShape Mouth = MouthShape.Smile;
    /// <summary>Brow tilt in degrees: positive frowns (inner ends down).</summary>
    public float BrowTilt = 8f;
    public HairStyle Hair = HairStyle.Short;
    public Color HairColour = new(0.22f, 0.14f, 0.08f);
    public Headwear Headwear = Headwear.None;
    public Color HeadwearColour = new(0.1f, 0.12f, 0.22f);

    // Clothes.
    public OutfitKind Outfit = OutfitKind.Suit;
    /// <summary>Tints of the shirt and trousers (and of their textures: white shows a texture as drawn).</summary>
    public Color Top = new(0.3f, 0.45f, 0.7f), Bottom = new(0.2f, 0.22f, 0.28f);
    public Texture2D? TopTexture, BottomTexture;
    public Color Gloves = new(0.9f, 0.8f, 0.2f), Boots = new(0.15f, 0.15f, 0.2f);
    /// <summary>Emblem, belt and trunks.</summary>
    public Color Accent = new(1f, 0.82f, 0.25f);
    /// <summary>The trunks over the suit's hips, if any.</summary>
    public Color? Trunks;
    public bool Belt = true, Emblem = true;

    public HumanoidLook Copy() => (HumanoidLook)MemberwiseClone();
}

/// <summary>The game's looks: one hero per selectable character, and the people of the street.</summary>
public static class HumanoidPresets
{
    /// <summary>The hero of character <paramref name="character"/> (in character order), wearing its outfit textures.</summary>
    public static HumanoidLook Hero(int character)
    {
        var l = Heroes[System.Math.Clamp(character, 0, Heroes.Length - 1)]();
        l.Outfit = OutfitKind.Suit;
        l.Top = l.Bottom = Color.White;
        l.TopTexture = Skyvolt.Game.Player.SkinTextures.Shirts[System.Math.Clamp(character, 0, Skyvolt.Game.Player.SkinTextures.CharacterCount - 1)];
        l.BottomTexture = Skyvolt.Game.Player.SkinTextures.Diapers[System.Math.Clamp(character, 0, Skyvolt.Game.Player.SkinTextures.CharacterCount - 1)];
        return l;
    }

    private static readonly Func<HumanoidLook>[] Heroes =
    {
        () => new HumanoidLook { Name = "Volt", Gloves = Hex(0xFFD23F), Boots = Hex(0xFFD23F), Accent = Hex(0xFFD23F),
            Trunks = Hex(0x16308A), HairColour = Hex(0x4A2E18), Hair = HairStyle.Short, Eyes = Hex(0x3A6FD0) },
        () => new HumanoidLook { Name = "Blaze", Gloves = Hex(0x1E1A1A), Boots = Hex(0x1E1A1A), Accent = Hex(0xFFB020),
            Skin = Hex(0xC98E66), HairColour = Hex(0x8E1F10), Hair = HairStyle.Spiky, Eyes = Hex(0x6A3A12), BrowTilt = 14f, Shoulders = 1.06f, Bulk = 1.06f },
        () => new HumanoidLook { Name = "Frost", Gloves = Hex(0xF2FAFF), Boots = Hex(0xF2FAFF), Accent = Hex(0x2E6FB8),
            Skin = Hex(0xF1D3C2), HairColour = Hex(0xE8EEF4), Hair = HairStyle.Long, Eyes = Hex(0x58B8E8), Shoulders = 0.92f, Hips = 1.04f, Bulk = 0.9f,
            Height = 1.74f, BrowTilt = 2f },
        () => new HumanoidLook { Name = "Jungle", Gloves = Hex(0x4A3A22), Boots = Hex(0x3A2A18), Accent = Hex(0xC8A040),
            Skin = Hex(0x7A4E32), HairColour = Hex(0x141010), Hair = HairStyle.Messy, Eyes = Hex(0x3A2414), Shoulders = 1.1f, Bulk = 1.12f, Height = 1.84f },
        () => new HumanoidLook { Name = "Nova", Gloves = Hex(0xFFD36A), Boots = Hex(0xFFD36A), Accent = Hex(0xFFE9A8),
            Skin = Hex(0xD9A27A), HairColour = Hex(0x2A1436), Hair = HairStyle.Bun, Eyes = Hex(0x6A3AA0), Shoulders = 0.93f, Hips = 1.05f, Bulk = 0.9f,
            Height = 1.72f, Trunks = Hex(0x2C1250), BrowTilt = 0f },
        () => new HumanoidLook { Name = "Shadow", Gloves = Hex(0xE0242F), Boots = Hex(0x16161C), Accent = Hex(0xE0242F),
            Trunks = Hex(0x8A0E16), Skin = Hex(0xE6C9B4), HairColour = Hex(0xB8BCC8), Hair = HairStyle.Spiky, Eyes = Hex(0xB01822), Mouth = MouthShape.Flat, BrowTilt = 18f },
    };

    public static HumanoidLook Pedestrian(int variant) => (variant & 1) == 0
        ? new HumanoidLook
        {
            Name = "Pedestrian", Outfit = OutfitKind.Casual, Top = Hex(0x3C8C5A), Bottom = Hex(0x2E4A78), Boots = Hex(0xE8E8E8),
            Skin = Hex(0xB07A52), Hair = HairStyle.Short, HairColour = Hex(0x1A1410), Belt = true, Accent = Hex(0x3A2A1E),
            Emblem = false, Bulk = 0.95f, Belly = 0.35f, Shoulders = 0.96f, BrowTilt = 0f, Mouth = MouthShape.Flat, Eyes = Hex(0x3A2A1E),
        }
        : new HumanoidLook
        {
            Name = "Pedestrian 2", Outfit = OutfitKind.Casual, Top = Hex(0xE07A3C), Bottom = Hex(0x34302E), Boots = Hex(0x7A3A22),
            Skin = Hex(0xF0C8A8), Hair = HairStyle.Long, HairColour = Hex(0xC89A4A), Belt = false, Emblem = false, Height = 1.68f,
            Shoulders = 0.88f, Hips = 1.08f, Bulk = 0.86f, BrowTilt = -2f,
        };

    public static HumanoidLook Police() => new()
    {
        Name = "Police", Outfit = OutfitKind.Uniform, Top = Hex(0x23345A), Bottom = Hex(0x1A2440), Boots = Hex(0x141414),
        Accent = Hex(0xE8C040), Skin = Hex(0xD8A884), Hair = HairStyle.Short, HairColour = Hex(0x2A1E14),
        Headwear = Headwear.Cap, HeadwearColour = Hex(0x1A2440), BrowTilt = 10f, Mouth = MouthShape.Flat, Belly = 0.2f, Shoulders = 1.04f,
    };

    private static Texture2D? rags, ragTrousers;

    public static HumanoidLook Zombie() => new()
    {
        Name = "Zombie", Outfit = OutfitKind.Rags, Top = Hex(0x8A8A70), Bottom = Hex(0x4A3C2E),
        TopTexture = rags ??= ProceduralTextures.Noise(32, new Color(0.55f, 0.55f, 0.45f), Color.White, 6f, 31),
        BottomTexture = ragTrousers ??= ProceduralTextures.Noise(32, new Color(0.6f, 0.55f, 0.5f), Color.White, 5f, 37),
        Skin = Hex(0x8FA67E), Eyes = Hex(0xE8E070), EyeWhites = Hex(0xD8D0A0), Lips = Hex(0x3A1E1E), Mouth = MouthShape.Open,
        Hair = HairStyle.Messy, HairColour = Hex(0x3A3428), BrowTilt = 20f, Belt = false, Emblem = false, Shoulders = 0.95f, Bulk = 0.9f,
    };

    /// <summary>Every preset, for the line-up in the demo scene.</summary>
    public static IEnumerable<HumanoidLook> All()
    {
        for (int i = 0; i < Heroes.Length; i++) yield return Hero(i);
        yield return Pedestrian(0);
        yield return Pedestrian(1);
        yield return Police();
        yield return Zombie();
    }

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
