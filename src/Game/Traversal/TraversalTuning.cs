using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyvolt.Game.Traversal;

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

    /// <summary>
    /// Checks the values (every number finite and in a range that fits the city's scale); the error names the
    /// source and the field under <paramref name="prefix"/>.
    /// </summary>
    public void Validate(string source, string prefix = "")
    {
        var c = TuningFile.Check(source, prefix);
        c.Need(name.Length > 0, nameof(name), "must not be empty");
        c.Above(crawlSpeed, 0f, 100f, nameof(crawlSpeed));
        // The capsule reaches 0.5 from the ray start; a shorter ray never sees the wall it touches.
        c.Above(wallDetectionRange, 0.5f, 10f, nameof(wallDetectionRange));
        c.Vector(crawlingCamOffset, 10f, nameof(crawlingCamOffset));
        const float maxStep = TraversalTuningFile.ArriveDistance * 2f; // one step must not jump past the arrival sphere
        c.Need(float.IsFinite(grappleMoveSpeed) && grappleMoveSpeed > 0f && grappleMoveSpeed < maxStep, nameof(grappleMoveSpeed),
            $"must be more than 0 and below {maxStep} (a step must not jump past the {TraversalTuningFile.ArriveDistance}-unit arrival sphere), not {grappleMoveSpeed}");
        c.Above(grappleRange, 0f, 1000f, nameof(grappleRange));
        c.Vector(grappleCameraOffset, 10f, nameof(grappleCameraOffset));
        c.Between(glidingForwardSpeed, 0f, 100f, nameof(glidingForwardSpeed));
        c.Between(glidingDownwardForce, 0f, 100f, nameof(glidingDownwardForce));
        c.Above(groundDetectionRange, 0f, 100f, nameof(groundDetectionRange));
        c.Between(ropeQuality, 1, 1000, nameof(ropeQuality));
        c.Between(ropeDamper, 0f, 1000f, nameof(ropeDamper));
        c.Between(ropeStrength, 0f, 10000f, nameof(ropeStrength));
        c.Between(ropeVelocity, 0f, 1000f, nameof(ropeVelocity));
        c.Between(ropeWaveCount, 0f, 100f, nameof(ropeWaveCount));
        c.Between(ropeWaveHeight, 0f, 10f, nameof(ropeWaveHeight));
        c.Above(ropeWidth, 0f, 1f, nameof(ropeWidth));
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
        RespectNullableAnnotations = true,
    };

    private static TraversalTuningFile? shared;

    /// <summary>Where the file sits beside the game's assembly.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Traversal", FileName);

    /// <summary>The shipped file, loaded once; a missing or bad file throws a <see cref="TuningFileException"/>.</summary>
    public static TraversalTuningFile Shared => shared ??= Load(DefaultPath);

    public static TraversalTuningFile Load(string path) => Parse(TuningFile.ReadText(path), path);

    /// <summary>Reads and checks the text; unknown fields, missing fields (every field is required) and bad values are errors naming the field.</summary>
    public static TraversalTuningFile Parse(string json, string source)
    {
        var file = TuningFile.Deserialize<TraversalTuningFile>(json, source, options);
        TuningFile.Check(source).Need(file.characters is { Count: > 0 }, nameof(characters), "must list at least one character");
        for (int i = 0; i < file.characters.Count; i++)
        {
            TuningFile.Check(source).Need(file.characters[i] != null, $"characters[{i}]", "must be an entry, not null");
            file.characters[i].Validate(source, $"characters[{i}].");
        }
        return file;
    }

    /// <summary>The entry of character <paramref name="index"/>; the first one when the index is out of range.</summary>
    public TraversalTuning For(int index) => index >= 0 && index < characters.Count ? characters[index] : characters[0];
}
