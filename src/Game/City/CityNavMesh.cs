using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Navigation;

namespace Skyvolt.Game.City;

/// <summary>
/// The city's walkable areas as a navigation mesh: the pavement round every block, a zebra crossing at each end of
/// every street that has pavements on both sides, and the whole slab of parks and plazas, minus their trees, benches
/// and fountains. The walkway of a pavement runs between the building fronts and the line of lamps and bins near
/// the kerb, an agent's radius clear of both, so a path that hugs a corner leaves room for the body and none runs
/// into a lamp; the crossings reach over the kerb lane to the walkway, whose sides their ends meet.
/// </summary>
public static class CityNavMesh
{
    /// <summary>The walkers' radius the areas are shrunk by, units.</summary>
    public const float AgentRadius = 0.4f;

    /// <summary>Half the width of a bin, the widest thing on the lamp line, units.</summary>
    private const float KerbProp = 0.33f;

    public static NavMesh Build(CityLayout layout)
    {
        var c = layout.Config;
        var b = new NavMeshBuilder { CellSize = 8f };
        float y = Streets.KerbHeight;
        float inner = c.blockSize / 2f + AgentRadius;
        // The lamp line, as the layout places lamps and bins.
        float lamps = c.blockSize / 2f + c.pavementWidth / 2f + c.pavementWidth * 0.3f;
        float outer = MathF.Max(inner + 0.5f, lamps - KerbProp - AgentRadius);
        foreach (var block in layout.Blocks)
        {
            float x = block.Centre.X, z = block.Centre.Z;
            if (block.Kind == BlockKind.Buildings)
            {
                b.AddRectangle(x - outer, z - outer, x + outer, z - inner, y);
                b.AddRectangle(x - outer, z + inner, x + outer, z + outer, y);
                b.AddRectangle(x - outer, z - inner, x - inner, z + inner, y);
                b.AddRectangle(x + inner, z - inner, x + outer, z + inner, y);
            }
            else b.AddRectangle(x - outer, z - outer, x + outer, z + outer, y);
        }
        AddCrossings(layout, b, outer);
        foreach (var p in layout.Props)
        {
            var (half, h) = Footprint(p.Kind);
            b.AddBlocker(p.Position, half + new Vector2(AgentRadius), p.Yaw, y - 0.5f, y + h);
        }
        return b.Build();
    }

    /// <summary>Builds the mesh and puts it into play under the city's root.</summary>
    public static NavMeshSurface Attach(CityBuilder.Result city)
    {
        var go = new GameObject("Navigation");
        go.Transform.SetParent(city.Root.Transform, false);
        var mesh = Build(city.Layout);
        return go.AddComponent<NavMeshSurface>(s => s.Mesh = mesh);
    }

    /// <summary>
    /// Zebra crossings, as painted: 3 m wide, from 0.5 m past the crossing box (less an agent's radius on both sides,
    /// and clear of the neighbouring arm's crossing); only between two pavements. Each is one
    /// flat polygon at road height from walkway to walkway (over the kerb lanes too: a kerb's height is no matter
    /// for steering, and one polygon keeps the mesh small).
    /// </summary>
    private static void AddCrossings(CityLayout layout, NavMeshBuilder b, float outer)
    {
        var c = layout.Config;
        int n = c.blocks;
        float road = c.roadWidth / 2f;
        float walkway = c.Pitch / 2f - outer; // from the street's centre line to the walkways' edges
        // Kept out of the corner where the crossings of two arms would both reach over the kerb lane.
        float from = MathF.Max(road + 0.5f + AgentRadius, walkway), to = road + 3.5f - AgentRadius;
        if (to - from < 2f * AgentRadius) return;
        for (int line = 1; line < n; line++)
            for (int seg = 0; seg < n; seg++)
            {
                float s0 = layout.StreetLine(seg), s1 = layout.StreetLine(seg + 1), l = layout.StreetLine(line);
                // Streets along x at z = l, and along z at x = l.
                b.AddRectangle(s0 + from, l - walkway, s0 + to, l + walkway, 0f);
                b.AddRectangle(s1 - to, l - walkway, s1 - from, l + walkway, 0f);
                b.AddRectangle(l - walkway, s0 + from, l + walkway, s0 + to, 0f);
                b.AddRectangle(l - walkway, s1 - to, l + walkway, s1 - from, 0f);
            }
    }

    /// <summary>Half size seen from above and height of what stands on a prop's spot.</summary>
    private static (Vector2 half, float height) Footprint(string kind) => kind switch
    {
        "lamp" => (new Vector2(0.21f), 6f),
        "bin" => (new Vector2(0.33f), 1f),
        "tree" => (new Vector2(0.3f), 3f),
        "bench" => (new Vector2(0.9f, 0.3f), 1f),
        "fountain" => (new Vector2(4.5f), 1f),
        _ => (new Vector2(0.5f), 2f),
    };
}
