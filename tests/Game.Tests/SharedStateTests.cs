using System.Reflection;
using System.Runtime.CompilerServices;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Tests;

public class SharedStateTests
{
    /// <summary>Class-wide fields that hold content (built once, never game state) or tuning, and may outlive an engine.</summary>
    private static readonly HashSet<string> Caches = new()
    {
        "MissionLevelTable.shipped", "TraversalTuningFile.shared", "PlayerAnimatorController.shared",
        "UiKit.circle", "UiKit.star", "UiKit.ring", "UiKit.edgeGlow", "GamePlayScene.click",
        "FootstepClips.clips", "SkinTextures.shirts", "SkinTextures.diapers", "HumanoidPresets.rags", "HumanoidPresets.ragTrousers",
        "RenderDemo.BuildingCount", "RenderDemo.CellSize", "WantedLevelTable.shipped", "PoliceCar.siren",
        "ZarnMissionList.shipped", "CityCoins.coinMesh", "CityCoins.glintMesh", "CityCoins.gold", "CityCoins.glintMaterial",
        "CityCoins.haloMaterial", "CityCoins.chime", "MapBuilder.arrow", "CityMap.last",
    };

    private static IEnumerable<FieldInfo> ClassWideFields() =>
        typeof(SharedState).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly);

    private static string NameOf(FieldInfo f)
    {
        string name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name; // auto-property backing field
        return $"{f.DeclaringType!.Name}.{name}";
    }

    /// <summary>Every class-wide field is either a content cache or cleared by the reset: a new one that is neither fails
    /// here, so it cannot leak an old game's object or flag into the next.</summary>
    [Fact]
    public void ResetClearsEveryClassWideFieldThatIsNotACache()
    {
        _ = new Engine();
        var state = ClassWideFields().Where(f => !Caches.Contains(NameOf(f))).ToList();
        Assert.NotEmpty(state);
        foreach (var f in state) f.SetValue(null, Sample(f.FieldType));

        SharedState.Reset();

        var left = state.Where(f => !Equals(f.GetValue(null), f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null))
                        .Select(NameOf).ToList();
        Assert.Empty(left);
    }

    [Fact]
    public void EveryListedCacheStillExists()
    {
        var names = ClassWideFields().Select(NameOf).ToHashSet();
        Assert.All(Caches, c => Assert.Contains(c, names));
    }

    private static object Sample(Type t)
    {
        if (t == typeof(bool)) return true;
        if (t == typeof(int)) return 7;
        if (t == typeof(float)) return 7f;
        if (t == typeof(string)) return "set";
        if (typeof(Component).IsAssignableFrom(t)) return new GameObject("holder").AddComponent(t);
        return System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(t);
    }
}
