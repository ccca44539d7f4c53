using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Content.Traversal;

/// <summary>
/// One character's traversal tuning. Lengths in units, speeds in units per second except
/// <see cref="grappleMoveSpeed"/>, which is units per physics step (0.02 s).
/// </summary>
public sealed class TraversalTuning
{
    public required string name { get; set; }
    public required float crawlSpeed { get; set; }
    public required float wallDetectionRange { get; set; }
    public required float[] crawlingCamOffset { get; set; }
    public required float grappleMoveSpeed { get; set; }
    public required float grappleRange { get; set; }
    public required float[] grappleCameraOffset { get; set; }
    public required float glidingForwardSpeed { get; set; }
    public required float glidingDownwardForce { get; set; }
    public required float groundDetectionRange { get; set; }
    public required int ropeQuality { get; set; }
    public required float ropeDamper { get; set; }
    public required float ropeStrength { get; set; }
    public required float ropeVelocity { get; set; }
    public required float ropeWaveCount { get; set; }
    public required float ropeWaveHeight { get; set; }
    public required float ropeWidth { get; set; }

    public Vector3 CrawlingCamOffset => ToVector(crawlingCamOffset);
    public Vector3 GrappleCameraOffset => ToVector(grappleCameraOffset);

    private static Vector3 ToVector(float[] v) => new(v[0], v[1], v[2]);

    /// <summary>Checks the values; the message names the source and the field.</summary>
    public void Validate(string source)
    {
        void Need(bool ok, string field, string why)
        {
            if (!ok) throw new InvalidDataException($"{source}: character '{name}' field '{field}' {why}");
        }
        Need(name.Length > 0, nameof(name), "must not be empty");
        Need(crawlSpeed > 0f, nameof(crawlSpeed), "must be positive");
        Need(wallDetectionRange > 0.5f, nameof(wallDetectionRange), "must be more than 0.5 (the capsule's reach from the ray start)");
        Need(crawlingCamOffset.Length == 3, nameof(crawlingCamOffset), "must have 3 numbers");
        Need(grappleMoveSpeed > 0f && grappleMoveSpeed < TraversalTuningFile.ArriveDistance * 2f, nameof(grappleMoveSpeed),
            "must be positive and below 10 (it must not jump past the 5-unit arrival sphere)");
        Need(grappleRange > 0f, nameof(grappleRange), "must be positive");
        Need(grappleCameraOffset.Length == 3, nameof(grappleCameraOffset), "must have 3 numbers");
        Need(glidingForwardSpeed >= 0f, nameof(glidingForwardSpeed), "must not be negative");
        Need(glidingDownwardForce >= 0f, nameof(glidingDownwardForce), "must not be negative");
        Need(groundDetectionRange > 0f, nameof(groundDetectionRange), "must be positive");
        Need(ropeQuality is >= 1 and <= 1000, nameof(ropeQuality), "must be 1..1000");
        Need(ropeDamper >= 0f, nameof(ropeDamper), "must not be negative");
        Need(ropeStrength >= 0f, nameof(ropeStrength), "must not be negative");
        Need(ropeWidth > 0f, nameof(ropeWidth), "must be positive");
    }
}

/// <summary>The traversal tuning file: one entry per selectable character, in character order.</summary>
public sealed class TraversalTuningFile
{
    public const string FileName = "traversal.json";
    public const float ArriveDistance = 5f;

    public List<TraversalTuning> characters { get; set; } = new();

    private static readonly JsonSerializerOptions options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static TraversalTuningFile? shared;

    /// <summary>Where the file sits beside the game's assembly.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "traversal", FileName);

    /// <summary>The shipped file, loaded once; a missing or bad file throws with the file and field named.</summary>
    public static TraversalTuningFile Shared => shared ??= Load(DefaultPath);

    public static TraversalTuningFile Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"{path}: traversal tuning file is missing", path);
        return Parse(File.ReadAllText(path), path);
    }

    /// <summary>Reads and checks the text; unknown fields, missing fields (every field is required) and bad values are errors naming the field.</summary>
    public static TraversalTuningFile Parse(string json, string source)
    {
        TraversalTuningFile? file;
        try { file = JsonSerializer.Deserialize<TraversalTuningFile>(json, options); }
        catch (JsonException e) { throw new InvalidDataException($"{source}: {e.Message}", e); }
        if (file == null || file.characters.Count == 0) throw new InvalidDataException($"{source}: field 'characters' must list at least one character");
        for (int i = 0; i < file.characters.Count; i++) file.characters[i].Validate(source);
        return file;
    }

    /// <summary>The entry of character <paramref name="index"/>; the first one when the index is out of range.</summary>
    public TraversalTuning For(int index) => index >= 0 && index < characters.Count ? characters[index] : characters[0];
}
